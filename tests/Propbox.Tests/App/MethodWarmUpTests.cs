using Propbox.Platform;
using Propbox.Platform.Desktop;

namespace Propbox.Tests.App;

/// <summary>Compiling ahead touches every kind of method the app has; every one of them compiles.</summary>
public class MethodWarmUpTests
{
    [Fact]
    public async Task Every_method_of_the_app_the_engine_and_the_desktop_backend_compiles_ahead_without_a_fault()
    {
        var types = typeof(Startup.DesktopApp).Assembly.GetTypes()
            .Concat(typeof(Platform.Engine).Assembly.GetTypes())
            .Concat(typeof(DesktopWindow).Assembly.GetTypes())
            .ToList();

        var failures = await MethodWarmUp.Start(types, threads: 4);

        Assert.Empty(failures);
        Assert.True(MethodWarmUp.MethodsOf(types).Count > 1000);
    }
}
