using System.Reflection;
using Propbox.Core;

namespace Propbox.Tests.App;

public class ProcessStateTests
{
    /// <summary>A class whose reset is not in the list keeps its statics from one launch to the next.</summary>
    [Fact]
    public void Every_class_that_declares_a_process_state_reset_is_in_the_list_that_resets_them()
    {
        var declared = typeof(ProcessState).Assembly.GetTypes()
            .Select(t => t.GetMethod("ResetProcessState", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes))
            .OfType<MethodInfo>()
            .Select(m => m.DeclaringType!.FullName)
            .Order();
        var listed = ProcessState.Resetters.Select(r => r.Method.DeclaringType!.FullName).Order();

        Assert.Equal(declared, listed);
    }
}
