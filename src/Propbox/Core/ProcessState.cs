using System.Reflection;

namespace Propbox.Core;

/// <summary>
/// The app's process-wide statics (global state, singleton references, static event lists, latches)
/// are process-wide by design. Each class that owns some declares a static
/// <c>ResetProcessState()</c>; this puts them all back to their initial values in one call, for
/// tests that run one process through many launches.
/// </summary>
public static class ProcessState
{
    private static readonly Lazy<MethodInfo[]> Resetters = new(() =>
        typeof(ProcessState).Assembly.GetTypes()
            .Select(t => t.GetMethod("ResetProcessState", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes))
            .Where(m => m != null)
            .Cast<MethodInfo>()
            .ToArray());

    public static void ResetAll()
    {
        foreach (var reset in Resetters.Value)
        {
            reset.Invoke(null, null);
        }
    }
}
