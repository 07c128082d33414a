using System.Diagnostics;
using Propbox.Platform.Desktop;

namespace Propbox.WindowTests.Desktop;

/// <summary>
/// What SDL gives the app's window, tried as a user would, on the app as it ships (the build beside
/// the tests, or the published one that <see cref="AppProcess.Variable"/> names): F11 pressed
/// faster than a window system answers, a gamepad (SDL's own virtual one, as no real device can be
/// faked here), and SDL's software renderer in place of GL.
/// </summary>
public sealed class SdlWindowTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("propbox-sdl-window-");

    [SkippableFact]
    public void Twenty_F11_presses_ten_milliseconds_apart_leave_the_app_running_drawing_and_back_in_its_window()
    {
        DisplayRequired.SkipOrFailWithout();
        XTool.Required();
        string shot = Path.Combine(folder.FullName, "after.png");
        using var app = AppProcess.Launch("--frames", "420", "--mute", "--data-dir", folder.FullName, "--screenshot", shot);
        try
        {
            string window = XTool.FindWindow();
            WaitForFirstFrame(Path.Combine(folder.FullName, "propbox.log"));
            string before = XTool.Run("getwindowgeometry", window);
            XTool.Run("mousemove", "--window", window, "100", "100");
            XTool.Run(["key", "--delay", "10", .. Enumerable.Repeat("F11", 20)]);
            // Back where it stood, not at the screen's corner; the window system has a moment to settle.
            Thread.Sleep(1500);
            Assert.Equal(before, XTool.Run("getwindowgeometry", window));

            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(60)), "The app did not finish its frames after the presses.");
            Assert.Equal(0, app.ExitCode);
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill(entireProcessTree: true);
            }
        }
        var png = PngPicture.Read(shot);
        // An even number of switches: the window is back at its own size, and the menu is drawn in it.
        Assert.Equal(OpenedWindow.SizeFor(540, 960), (png.Width, png.Height));
        Assert.True(BrightShare(png, 120, 110, 420, 170) > 0.1, "The menu's title is not drawn after the presses.");
    }

    [SkippableFact]
    public void A_virtual_gamepad_pressing_A_on_the_saber_stage_lights_the_blade()
    {
        DisplayRequired.SkipOrFailWithout();
        var pressed = Shoot("pressed", info => info.Environment[VirtualGamepadVariable] = "A@100-400", "--scene", "Game");
        var alone = Shoot("alone", _ => { }, "--scene", "Game");

        // The blade rises from the hilt in the middle of the stage; unlit, only the backdrop's stars are there.
        double lit = BrightShare(pressed, 255, 200, 285, 640);
        double unlit = BrightShare(alone, 255, 200, 285, 640);
        Assert.True(lit > 0.3, $"Only {lit:P0} of the blade's column is bright with A held.");
        Assert.True(unlit < 0.03, $"{unlit:P0} of the blade's column is bright without a pad.");
        Assert.Contains("a virtual gamepad is attached", File.ReadAllText(Path.Combine(folder.FullName, "pressed", "propbox.log")));
    }

    [SkippableFact]
    public void With_the_software_renderer_forced_the_menu_is_drawn_as_the_GPU_renderer_draws_it()
    {
        DisplayRequired.SkipOrFailWithout();
        var gpu = Shoot("gpu", _ => { });
        var software = Shoot("software", info => info.Environment["SDL_RENDER_DRIVER"] = "software");

        Assert.Equal((gpu.Width, gpu.Height), (software.Width, software.Height));
        // The renderers smooth edges a little differently, up to a pixel apart; that share of the
        // window grows where the window is smaller than the menu is made for, so elsewhere than at
        // 540 × 960 only pixels with no match a pixel away count. A missing or misplaced picture has none.
        double unmatched = gpu.ShareUnmatchedNearby(software, channelTolerance: 32);
        Assert.True(unmatched <= 0.02, $"{unmatched:P1} of the menu has nothing like it within a pixel in the other renderer's picture; both are in {folder.FullName}.");
        if ((gpu.Width, gpu.Height) == (540, 960))
        {
            double share = gpu.ShareDifferentFrom(software, channelTolerance: 32);
            Assert.True(share <= 0.03, $"{share:P1} of the menu differs between the two renderers; both are in {folder.FullName}.");
        }
        Assert.Single(File.ReadAllLines(Path.Combine(folder.FullName, "software", "propbox.log")), l => l.StartsWith(SoftwareLine, StringComparison.Ordinal));
        Assert.DoesNotContain(File.ReadAllLines(Path.Combine(folder.FullName, "gpu", "propbox.log")), l => l.StartsWith(SoftwareLine, StringComparison.Ordinal));
    }

    [SkippableFact]
    public void On_a_window_of_a_large_screen_the_software_renderer_draws_the_backdrop_too()
    {
        // A screen of its own, tall enough for the 1080 × 1920 window of a 200 % screen: there the
        // backdrop's picture is used at its full size, which SDL's software renderer once left out.
        DisplayRequired.SkipOrFailWithout();
        Skip.If(!File.Exists("/usr/bin/xvfb-run"), "xvfb-run not found (Debian's xvfb).");
        var gpu = ShootOnTallScreen("large-gpu", software: false);
        var software = ShootOnTallScreen("large-software", software: true);

        Assert.Equal((1080, 1920), (software.Width, software.Height));
        double unmatched = gpu.ShareUnmatchedNearby(software, channelTolerance: 32);
        Assert.True(unmatched <= 0.02, $"{unmatched:P1} of the 1080 × 1920 menu has nothing like it within a pixel in the other renderer's picture; both are in {folder.FullName}.");
    }

    [SkippableFact]
    public void On_an_X_server_without_GL_the_software_renderer_draws_and_the_app_ends_well()
    {
        DisplayRequired.SkipOrFailWithout();
        Skip.If(!File.Exists("/usr/bin/xvfb-run"), "xvfb-run not found (Debian's xvfb).");
        string data = Path.Combine(folder.FullName, "no-gl");
        string shot = Path.Combine(data, "menu.png");
        Directory.CreateDirectory(data);

        var run = AppProcess.Run("xvfb-run", _ => { }, ["-a", "-s", "-extension GLX -screen 0 800x1000x24", .. AppProcess.Command, "--frames", "150", "--mute", "--data-dir", data, "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, $"The app exited with {run.ExitCode}:\n{run.All}");
        Assert.Single(File.ReadAllLines(Path.Combine(data, "propbox.log")), l => l.StartsWith(SoftwareLine, StringComparison.Ordinal));
        Assert.True(BrightShare(PngPicture.Read(shot), 120, 110, 420, 170) > 0.1, "The menu's title is not drawn.");
    }

    public void Dispose() => folder.Delete(recursive: true);

    private const string VirtualGamepadVariable = "PROPBOX_VIRTUAL_GAMEPAD";
    private const string SoftwareLine = "Drawing with SDL's software renderer";

    private PngPicture ShootOnTallScreen(string label, bool software)
    {
        string data = Path.Combine(folder.FullName, label);
        string shot = Path.Combine(data, "shot.png");
        Directory.CreateDirectory(data);
        var run = AppProcess.Run("xvfb-run", info =>
        {
            info.Environment[DesktopOptions.SizeVariable] = "1080x1920";
            if (software)
            {
                info.Environment["SDL_RENDER_DRIVER"] = "software";
            }
        }, ["-a", "-s", "-screen 0 1200x2100x24", .. AppProcess.Command, "--frames", "200", "--mute", "--data-dir", data, "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, $"The {label} run exited with {run.ExitCode}:\n{run.All}");
        return PngPicture.Read(shot);
    }

    private PngPicture Shoot(string label, Action<ProcessStartInfo> adjust, params string[] arguments)
    {
        string data = Path.Combine(folder.FullName, label);
        string shot = Path.Combine(data, "shot.png");
        Directory.CreateDirectory(data);
        var run = AppProcess.Run(adjust, [.. arguments, "--frames", "200", "--mute", "--data-dir", data, "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, $"The {label} run exited with {run.ExitCode}:\n{run.All}");
        return PngPicture.Read(shot);
    }

    /// <summary>
    /// Waits until the app's log says its first frame is on screen: presses sent before it would
    /// reach a window whose first frame is not yet drawn, and a loaded machine may take seconds to start.
    /// </summary>
    private static void WaitForFirstFrame(string logPath)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (File.Exists(logPath) && File.ReadAllText(logPath).Contains("First frame presented", StringComparison.Ordinal))
            {
                return;
            }
            Thread.Sleep(50);
        }
        Assert.Fail("The app's log never said that its first frame was presented.");
    }

    /// <summary>
    /// The share of pixels in the box whose every channel is above 200; the box in pixels of the
    /// 540 × 960 window from the top left, scaled to the window as it opened on this screen.
    /// </summary>
    private static double BrightShare(PngPicture png, int x0, int y0, int x1, int y1)
    {
        float scale = png.Width / 540f;
        (x0, y0, x1, y1) = ((int)(x0 * scale), (int)(y0 * scale), (int)(x1 * scale), (int)(y1 * scale));
        int bright = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = png.At(x, y);
                bright += r > 200 && g > 200 && b > 200 ? 1 : 0;
            }
        }
        return bright / (double)((x1 - x0) * (y1 - y0));
    }
}
