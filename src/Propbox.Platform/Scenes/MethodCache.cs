using System.Reflection;

namespace Propbox.Platform;

/// <summary>
/// Turns a method name into a callable delegate once per type and name, so that calls by name
/// (timed calls, animation events) cost a dictionary look-up after the first time.
/// </summary>
internal static class MethodCache
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    /// <summary>A delegate calling the parameterless method <paramref name="name"/> on <paramref name="target"/>.</summary>
    /// <exception cref="MissingMethodException">The type has no such method.</exception>
    public static Action Resolve(object target, string name)
    {
        var method = Find(target.GetType(), name)
            ?? throw new MissingMethodException(target.GetType().Name, name);
        return (Action)method.CreateDelegate(typeof(Action), target);
    }

    /// <summary>The parameterless method <paramref name="name"/> of <paramref name="type"/> or its bases, or null.</summary>
    public static MethodInfo? Find(Type type, string name)
    {
        lock (Methods)
        {
            if (!Methods.TryGetValue((type, name), out var method))
            {
                for (var t = type; t != null && method == null; t = t.BaseType)
                {
                    method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                }
                if (method != null && method.ReturnType != typeof(void))
                {
                    method = null;
                }
                Methods[(type, name)] = method;
            }
            return method;
        }
    }
}
