using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Propbox.Platform;

/// <summary>
/// Compiles methods before their first call, on worker threads. A method is otherwise compiled by
/// its first caller, and before a window's first frame its thread makes hundreds of first calls
/// (loading the scene, its first frame, its first drawing), each waiting for the compiler. Compiled
/// ahead while the window opens, they run at once. Nothing is called, so nothing changes but speed.
/// A natively compiled build has nothing left to compile, and a trimmed one may lack the types that
/// the callers list by looking through assemblies: there <see cref="IsSupported"/> is false, and the
/// callers, which list the types only when it is true, are checked for that by the analysers.
/// </summary>
public static class MethodWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    private const string Switch = "Propbox.MethodWarmUp.IsSupported";
    private const string Why = "Finds methods by looking through types; a trimmed or native build has no use for it and turns it off.";

    /// <summary>
    /// Whether this build compiles code at run time, so that compiling it ahead gains anything. The
    /// app's project turns the switch off in trimmed and native builds, where the build replaces this
    /// with false and drops the code it guards.
    /// </summary>
    [FeatureSwitchDefinition(Switch)]
    [FeatureGuard(typeof(RequiresUnreferencedCodeAttribute))]
    [FeatureGuard(typeof(RequiresDynamicCodeAttribute))]
    [UnconditionalSuppressMessage("Trimming", "IL4000", Justification = "The analysers cannot see that a trimmed build turns the switch off; the app's project does so for every trimmed or native publish.")]
    public static bool IsSupported => RuntimeFeature.IsDynamicCodeSupported && (!AppContext.TryGetSwitch(Switch, out bool on) || on);

    /// <summary>
    /// Starts compiling every method and constructor declared by <paramref name="types"/>, in their
    /// order (put first what is needed first), on <paramref name="threads"/> workers. Generic code,
    /// which is compiled per use, and methods without a body are left alone. The task's result names
    /// each method that could not be compiled ahead, with why; such a one is compiled at its first
    /// call, as without this.
    /// </summary>
    [RequiresUnreferencedCode(Why)]
    public static Task<IReadOnlyList<string>> Start(IEnumerable<Type> types, int threads)
    {
        ArgumentNullException.ThrowIfNull(types);
        if (!IsSupported)
        {
            return Task.FromResult<IReadOnlyList<string>>([]);
        }
        return Task.Run(() =>
        {
            var methods = MethodsOf(types);
            var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) };
            Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(methods, loadBalance: true), options, method => Prepare(method, failures));
            return (IReadOnlyList<string>)failures.ToArray();
        });
    }

    /// <summary>The methods <see cref="Start"/> compiles for <paramref name="types"/>.</summary>
    [RequiresUnreferencedCode(Why)]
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
                if (!method.IsAbstract && !method.ContainsGenericParameters && (method.Attributes & MethodAttributes.PinvokeImpl) == 0 && HasBody(method))
                {
                    methods.Add(method.MethodHandle);
                }
            }
            foreach (var constructor in type.GetConstructors(Declared))
            {
                if (HasBody(constructor))
                {
                    methods.Add(constructor.MethodHandle);
                }
            }
        }
        return methods;
    }

    // A delegate's invoke steps are the runtime's own, with no code to compile, and asking for it fails.
    private static bool HasBody(MethodBase method) => (method.MethodImplementationFlags & MethodImplAttributes.Runtime) == 0;

    private static void Prepare(RuntimeMethodHandle method, System.Collections.Concurrent.ConcurrentQueue<string> failures)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException or MissingMethodException or NotSupportedException)
        {
            failures.Enqueue($"{MethodBase.GetMethodFromHandle(method)?.DeclaringType?.FullName}.{MethodBase.GetMethodFromHandle(method)?.Name}: {e.GetType().Name}: {e.Message}");
        }
    }
}
