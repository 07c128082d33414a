using System.Diagnostics.CodeAnalysis;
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
    public static Action Resolve(Component target, string name)
    {
        var method = Find(target.GetType(), name)
            ?? throw new MissingMethodException(target.GetType().Name, name);
        return (Action)method.CreateDelegate(typeof(Action), target);
    }

    /// <summary>
    /// The parameterless method <paramref name="name"/> returning nothing that <paramref name="type"/>,
    /// a component type, declares or inherits (a base's private methods are not inherited), or null.
    /// </summary>
    public static MethodInfo? Find([DynamicallyAccessedMembers(Component.MethodsLookedUp)] Type type, string name)
    {
        lock (Methods)
        {
            if (!Methods.TryGetValue((type, name), out var method))
            {
                method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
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
