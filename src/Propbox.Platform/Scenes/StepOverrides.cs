using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Propbox.Platform;

/// <summary>
/// Which of the opt-in steps (frame, fixed, focus) a component type overrides, found once per type,
/// so that the engine visits only the components that have work in them.
/// </summary>
internal static class StepOverrides
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    private static readonly Type[] NoParameters = Type.EmptyTypes;
    private static readonly Type[] FocusParameters = [typeof(bool)];
    private static readonly Dictionary<Type, Component.StepFlags> ByType = new();

    /// <summary>The steps <paramref name="type"/>, a component type, overrides.</summary>
    public static Component.StepFlags Of([DynamicallyAccessedMembers(Component.MethodsLookedUp)] Type type)
    {
        lock (ByType)
        {
            if (!ByType.TryGetValue(type, out var flags))
            {
                flags = Component.StepFlags.None;
                if (Overrides(type, "OnFrame", NoParameters))
                {
                    flags |= Component.StepFlags.Frame;
                }
                if (Overrides(type, "OnFixedStep", NoParameters))
                {
                    flags |= Component.StepFlags.Fixed;
                }
                if (Overrides(type, "OnFocusChanged", FocusParameters))
                {
                    flags |= Component.StepFlags.Focus;
                }
                ByType[type] = flags;
            }
            return flags;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.MethodsLookedUp)] Type type, string name, Type[] parameters)
    {
        // The step must be found whatever its parameters are, or a step that takes some would look
        // as if it were never overridden and never run.
        var method = type.GetMethod(name, Instance, parameters)
            ?? throw new MissingMethodException(nameof(Component), name);
        return method.DeclaringType != typeof(Component);
    }
}
