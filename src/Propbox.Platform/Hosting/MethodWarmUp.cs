using System.Reflection;
using System.Runtime.CompilerServices;

namespace Propbox.Platform;

/// <summary>
/// Compiles methods before their first call, on worker threads. A method is otherwise compiled by
/// its first caller, and before a window's first frame its thread makes hundreds of first calls
/// (loading the scene, its first frame, its first drawing), each waiting for the compiler. Compiled
/// ahead while the window opens, they run at once. Nothing is called, so nothing changes but speed.
/// </summary>
public static class MethodWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Starts compiling every method and constructor declared by <paramref name="types"/>, in their
    /// order (put first what is needed first), on <paramref name="threads"/> workers. Generic code,
    /// which is compiled per use, and methods without a body are left alone.
    /// </summary>
    public static Task Start(IEnumerable<Type> types, int threads)
    {
        ArgumentNullException.ThrowIfNull(types);
        return Task.Run(() =>
        {
            var methods = MethodsOf(types);
            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) };
            Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(methods, loadBalance: true), options, Prepare);
        });
    }

    /// <summary>The methods <see cref="Start"/> compiles for <paramref name="types"/>.</summary>
    public static List<RuntimeMethodHandle> MethodsOf(IEnumerable<Type> types)
    {
        var methods = new List<RuntimeMethodHandle>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface)
            {
                continue;
            }
            foreach (var method in type.GetMethods(Declared))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters && (method.Attributes & MethodAttributes.PinvokeImpl) == 0)
                {
                    methods.Add(method.MethodHandle);
                }
            }
            foreach (var constructor in type.GetConstructors(Declared))
            {
                methods.Add(constructor.MethodHandle);
            }
        }
        return methods;
    }

    private static void Prepare(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException or MissingMethodException or NotSupportedException)
        {
            // One that cannot be compiled ahead is compiled at its first call, as without this.
        }
    }
}
