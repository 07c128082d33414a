namespace Propbox.Platform;

/// <summary>
/// The bridge to the device's "Java classes": classes are looked up by name in a registry of our own
/// desktop stand-ins. As on a device, an unknown class, field or method fails with an exception.
/// </summary>
public sealed class JavaBridge
{
    private readonly Dictionary<string, IJavaClassStandIn> classes = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the stand-in answering for a class name.</summary>
    public void Register(IJavaClassStandIn standIn) => classes[standIn.ClassName] = standIn;

    public void Unregister(string className) => classes.Remove(className);

    /// <summary>A handle to the class <paramref name="className"/>.</summary>
    /// <exception cref="JavaBridgeException">No such class is known.</exception>
    public JavaClass FindClass(string className) =>
        classes.TryGetValue(className, out var standIn)
            ? new JavaClass(standIn)
            : throw new JavaBridgeException($"java.lang.ClassNotFoundException: {className}");
}

/// <summary>A handle to a Java class, for reading its static fields and calling its static methods.</summary>
public sealed class JavaClass
{
    private readonly IJavaClassStandIn standIn;

    internal JavaClass(IJavaClassStandIn standIn)
    {
        this.standIn = standIn;
    }

    public string Name => standIn.ClassName;

    /// <exception cref="JavaBridgeException">The field does not exist or has another type.</exception>
    public T GetStatic<T>(string fieldName)
    {
        object? value = standIn.GetStaticField(fieldName);
        return value is T typed
            ? typed
            : throw new JavaBridgeException($"java.lang.NoSuchFieldError: no static field \"{fieldName}\" of type {typeof(T).Name} in {Name}");
    }

    /// <summary>Calls a static method; what the method throws surfaces as a <see cref="JavaBridgeException"/>.</summary>
    public void CallStatic(string methodName, params object?[] args) => standIn.CallStaticMethod(methodName, args);
}

/// <summary>A desktop stand-in for one Java class of the device.</summary>
public interface IJavaClassStandIn
{
    string ClassName { get; }

    /// <exception cref="JavaBridgeException">No such field.</exception>
    object? GetStaticField(string name);

    /// <exception cref="JavaBridgeException">No such method, or the method failed.</exception>
    object? CallStaticMethod(string name, object?[] args);
}

/// <summary>A failure inside or at the edge of the Java bridge, carrying the Java side's description.</summary>
public sealed class JavaBridgeException : Exception
{
    public JavaBridgeException(string message)
        : base(message)
    {
    }

    public JavaBridgeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
