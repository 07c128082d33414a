namespace Propbox.Platform;

/// <summary>
/// Stand-in for the torch plugin's Java class: static "on" and "off", each taking the current
/// activity. It records every call; with <see cref="FailureText"/> set it fails the way a phone
/// without a torch does, by throwing. The desktop shows <see cref="IsLit"/> as a glow in the window.
/// </summary>
public sealed class TorchStandIn : IJavaClassStandIn
{
    public const string Name = "com.lumora.flashlightlib.Flashlight";

    private readonly Func<double> clock;
    private readonly TorchCall[] calls = new TorchCall[1024];
    private int callStart;
    private int callCount;

    /// <param name="clock">Where call times come from (the engine's unscaled time).</param>
    public TorchStandIn(Func<double>? clock = null)
    {
        this.clock = clock ?? (() => 0);
    }

    public string ClassName => Name;

    /// <summary>Whether the torch burns now.</summary>
    public bool IsLit { get; private set; }

    /// <summary>When set, "on" and "off" throw with this text, as a phone without a usable torch does.</summary>
    public string? FailureText { get; set; }

    public long TotalCalls { get; private set; }

    /// <summary>Raised after each successful switch with the new state.</summary>
    public event Action<bool>? Switched;

    public int CallCount => callCount;

    /// <summary>A kept call, oldest first (the last 1024 are kept).</summary>
    public TorchCall GetCall(int index) => calls[(callStart + index) % calls.Length];

    public object? GetStaticField(string name) =>
        throw new JavaBridgeException($"java.lang.NoSuchFieldError: {name} in {ClassName}");

    public object? CallStaticMethod(string name, object?[] args)
    {
        if (name != "on" && name != "off")
        {
            throw new JavaBridgeException($"java.lang.NoSuchMethodError: {name} in {ClassName}");
        }
        if (args.Length != 1 || args[0] is not DesktopActivity)
        {
            throw new JavaBridgeException($"java.lang.IllegalArgumentException: {ClassName}.{name} takes the current activity");
        }
        bool on = name == "on";
        Record(new TorchCall(clock(), on, FailureText == null));
        if (FailureText != null)
        {
            throw new JavaBridgeException(FailureText);
        }
        IsLit = on;
        Switched?.Invoke(on);
        return null;
    }

    public void ClearCalls()
    {
        callStart = 0;
        callCount = 0;
    }

    private void Record(TorchCall call)
    {
        TotalCalls++;
        if (callCount < calls.Length)
        {
            calls[(callStart + callCount) % calls.Length] = call;
            callCount++;
        }
        else
        {
            calls[callStart] = call;
            callStart = (callStart + 1) % calls.Length;
        }
    }
}

/// <summary>One request the torch received: when, which way, and whether it worked.</summary>
public readonly record struct TorchCall(double Time, bool On, bool Succeeded);
