namespace Propbox.Platform;

/// <summary>
/// Stand-in for the engine's Java player class, whose static field "currentActivity" holds the
/// running activity; on the desktop the activity is the app's window.
/// </summary>
public sealed class ActivityHost : IJavaClassStandIn
{
    /// <summary>The class name our engine's player class goes by.</summary>
    public const string Name = "com.propbox.engine.PropboxPlayer";

    public string ClassName => Name;

    /// <summary>The activity handed to plugins; one per process, as on a device.</summary>
    public DesktopActivity CurrentActivity { get; } = new();

    public object? GetStaticField(string name) =>
        name == "currentActivity"
            ? CurrentActivity
            : throw new JavaBridgeException($"java.lang.NoSuchFieldError: {name} in {ClassName}");

    public object? CallStaticMethod(string name, object?[] args) =>
        throw new JavaBridgeException($"java.lang.NoSuchMethodError: {name} in {ClassName}");
}

/// <summary>The desktop's answer to "the current activity": an object plugins receive and may check.</summary>
public sealed class DesktopActivity
{
    public override string ToString() => "Propbox desktop activity";
}
