using System.Diagnostics;
using System.Text.RegularExpressions;
using Propbox.Art;
using Propbox.WindowTests.Desktop;

namespace Propbox.WindowTests;

/// <summary>
/// The icon the window system shows for the app's window, read back from the X server as a window
/// manager or a task switcher reads it: the largest size the app paints (the window system scales
/// it to the others; SDL hands X11 one picture), the right way up, pixel for pixel.
/// </summary>
public partial class WindowIconTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    // Painting may differ in the last bits of a channel between builds.
    private const int ChannelTolerance = 6;

    [SkippableFact]
    public void The_window_carries_the_apps_icon_the_right_way_up()
    {
        DisplayRequired.SkipOrFailWithout();
        ToolsRequired("xwininfo", "xprop");
        var folder = Directory.CreateTempSubdirectory("propbox-icon-");
        using var app = AppProcess.Launch("--frames", "3000", "--mute", "--data-dir", folder.FullName);
        try
        {
            var icons = ReadIcons(app);

            Assert.Equal(AppIcon.Sizes.Max(), Assert.Single(icons).Size);
            foreach (var (size, argb) in icons)
            {
                var painted = AppIcon.Paint(size);
                for (int y = 0; y < size; y++)
                {
                    for (int x = 0; x < size; x++)
                    {
                        var expected = painted.GetPixel(x, size - 1 - y).ToRgba32();
                        uint shown = argb[y * size + x];
                        // A clear pixel's colour shows nowhere.
                        int[] off = expected.A == 0
                            ? [(int)(shown >> 24)]
                            : [(int)(shown >> 24) - expected.A, (int)((shown >> 16) & 0xFF) - expected.R, (int)((shown >> 8) & 0xFF) - expected.G, (int)(shown & 0xFF) - expected.B];
                        Assert.True(off.All(d => Math.Abs(d) <= ChannelTolerance), $"The {size} px icon's pixel ({x}, {y}) from the top left is {shown:X8}, painted {expected}.");
                    }
                }
            }
        }
        finally
        {
            app.Kill(entireProcessTree: true);
            app.WaitForExit();
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The icons set on the app's window, as soon as the app's own are there (else the last seen), each its size and its pixels as 0xAARRGGBB, top row first.</summary>
    private static List<(int Size, uint[] Argb)> ReadIcons(Process app)
    {
        var clock = Stopwatch.StartNew();
        List<(int Size, uint[] Argb)>? seen = null;
        while (clock.Elapsed < Patience)
        {
            Assert.False(app.HasExited, $"The app quit with {(app.HasExited ? app.ExitCode : 0)} before its icon could be read.");
            string? window = WindowLine().Match(Tool("xwininfo", "-root", "-tree")) is { Success: true } m ? m.Groups[1].Value : null;
            if (window != null)
            {
                string property = Tool("xprop", "-len", "1000000", "-id", window, "-f", "_NET_WM_ICON", "32c", "=$0+", "_NET_WM_ICON");
                int equals = property.IndexOf('=');
                if (equals > 0)
                {
                    var numbers = property[(equals + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(uint.Parse).ToArray();
                    var icons = new List<(int, uint[])>();
                    for (int at = 0; at + 2 <= numbers.Length;)
                    {
                        int width = (int)numbers[at], height = (int)numbers[at + 1];
                        Assert.Equal(width, height);
                        icons.Add((width, numbers[(at + 2)..(at + 2 + width * height)]));
                        at += 2 + width * height;
                    }
                    // A window manager puts an icon of its own on a window that has none yet; the
                    // app's comes after its first frame and takes that one's place.
                    seen = icons;
                    if (icons.Any(i => i.Item1 == AppIcon.Sizes.Max()))
                    {
                        return icons;
                    }
                }
            }
            Thread.Sleep(200);
        }
        if (seen != null)
        {
            return seen;
        }
        Assert.Fail($"No icon was set on the app's window within {Patience.TotalSeconds} s.");
        return [];
    }

    private static string Tool(string name, params string[] arguments)
    {
        var info = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = error.Result;
        return output;
    }

    /// <summary>The X tools come from Debian's x11-utils; CI installs them, a developer's machine may lack them.</summary>
    private static void ToolsRequired(params string[] tools)
    {
        var missing = tools.Where(t => !Environment.GetEnvironmentVariable("PATH")!.Split(':').Any(dir => File.Exists(Path.Combine(dir, t)))).ToList();
        if (missing.Count == 0)
        {
            return;
        }
        string problem = $"{string.Join(" and ", missing)} not found (Debian's x11-utils).";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
        {
            Assert.Fail("The window tests need the X tools in CI: " + problem);
        }
        Skip.If(true, problem);
    }

    [GeneratedRegex(@"^\s*(0x[0-9a-f]+) ""Propbox"":", RegexOptions.Multiline)]
    private static partial Regex WindowLine();
}
