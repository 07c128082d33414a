using Propbox.Platform.Desktop;

namespace Propbox.WindowTests.Desktop;

/// <summary>A window test without a display skips on a developer's machine and fails in CI, where a missing display is a broken set-up.</summary>
internal static class DisplayRequired
{
    public static void SkipOrFailWithout()
    {
        string? problem = DisplayCheck.Problem();
        if (problem == null)
        {
            return;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
        {
            Assert.Fail("The window tests need a display in CI. " + problem);
        }
        Skip.If(true, problem);
    }
}
