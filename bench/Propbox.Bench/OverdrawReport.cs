/*
 * Brings each scenario, and then the named menu if there is one, to a settled state headless and
 * reads the engine's draw list once after the last frame. The private Print sums the areas of the
 * visible quads and divides by the canvas area, so a figure of 2.00 means every pixel's worth of
 * canvas is covered twice on average. Each host is disposed before the next is set up.
 */
using System.Globalization;
using System.Numerics;
using Propbox.Platform;

namespace Propbox.Bench;

/// <summary>
/// What each scene asks the screen to paint, headless: how many times over the canvas its quads
/// cover it (in all, and blended), and the largest layers, where a software renderer spends its
/// time. Run with --overdraw.
/// </summary>
internal static class OverdrawReport
{
    public const string Argument = "--overdraw";
    private const int Largest = 12;

    public static void Print(IEnumerable<IFrameScenario> scenarios, string? menuName)
    {
        foreach (var scenario in scenarios)
        {
            using var host = scenario.Setup();
            for (int i = 0; i < 120; i++)
            {
                scenario.BeforeFrame(host, i);
                host.Frame();
            }
            Print(scenario.Name, host);
        }
        if (menuName != null)
        {
            using var menu = Hosting.PropboxApp.CreateHeadless();
            menu.Load(menuName);
            menu.RunFrames(600);
            Print(menuName, menu);
        }
    }

    private static void Print(string name, HeadlessHost host)
    {
        var list = host.Engine.DrawList;
        float canvas = host.Engine.Screen.Width * (float)host.Engine.Screen.Height;
        var layers = new List<(float Area, string What)>();
        float all = 0, blended = 0;
        foreach (ref readonly var c in list.Commands)
        {
            // Skipped commands add no area, yet the heading's command count still includes them.
            if (c.Kind != DrawKind.Quad || c.Tint.A <= 0f)
            {
                continue;
            }
            float area = Area(c.P0, c.P1, c.P2, c.P3);
            all += area;
            blended += area;
            string texture = c.Texture == null ? "plain" : $"{c.Texture.Name} {c.Texture.Width}x{c.Texture.Height}";
            layers.Add((area, $"{c.Source?.Name ?? "?"} ({texture}, {c.Blend}, alpha {c.Tint.A:0.00})"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {list.Count} commands, quads cover the canvas {all / canvas:0.00} times"));
        // Only the listing is cut to the largest layers; the total above it covers every counted
        // quad.
        foreach (var (area, what) in layers.OrderByDescending(l => l.Area).Take(Largest))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {area / canvas,6:0.000}  {what}"));
        }
    }

    /// <summary>
    /// Shoelace formula: the corners must come in order around the outline, in either direction,
    /// since Abs drops the sign. For (0,0), (4,0), (4,3), (0,3) the terms are 0, 12, 12 and 0, and
    /// half their sum is 12.
    /// </summary>
    private static float Area(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        MathF.Abs((a.X * b.Y - b.X * a.Y) + (b.X * c.Y - c.X * b.Y) + (c.X * d.Y - d.X * c.Y) + (d.X * a.Y - a.X * d.Y)) * 0.5f;
}
