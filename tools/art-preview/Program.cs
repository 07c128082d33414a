using System.Diagnostics;
using Propbox.Art;
using Propbox.Platform;

// Writes every shared picture to PNG files so they can be looked at, and times the backdrops.
string folder = args.Length > 0 ? args[0] : "/tmp/art";
string only = args.Length > 1 ? args[1] : "";
Directory.CreateDirectory(folder);

void Save(string name, Sprite sprite) => PngEncoder.Save(sprite.Texture, Path.Combine(folder, name + ".png"));

if (only is "" or "backdrops")
{
    for (int i = 0; i < Backdrops.Count; i++)
    {
        var clock = Stopwatch.StartNew();
        Sprite full = Backdrops.Get(i);
        double fullMs = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        Sprite thumb = Backdrops.Thumbnail(i);
        Console.WriteLine($"{Backdrops.Name(i),-14} full {fullMs,6:F0} ms   thumbnail {clock.Elapsed.TotalMilliseconds,5:F0} ms");
        string slug = Backdrops.Name(i).Replace(' ', '-').ToLowerInvariant();
        Save($"backdrop-{i}-{slug}", full);
        Save($"backdrop-{i}-{slug}-thumb", thumb);
    }
}

if (only == "timing")
{
    for (int round = 0; round < 3; round++)
    {
        var c = Stopwatch.StartNew();
        var t = new Texture("t", 1080, 1920);
        double a = c.Elapsed.TotalMilliseconds;
        var p = new Painter(t);
        double b = c.Elapsed.TotalMilliseconds;
        p.Clear(Color.Black);
        double d = c.Elapsed.TotalMilliseconds;
        p.FillCanvas(new SolidPaint(Color.White.WithAlpha(0.5f)));
        double e0 = c.Elapsed.TotalMilliseconds;
        p.FillCanvas(LinearGradientPaint.Upwards(p.Area, new Gradient(Color.Black, Color.White)));
        double e = c.Elapsed.TotalMilliseconds;
        Console.Write($"solid {e0 - d:F1} gradient {e - e0:F1} ");
        p.Finish();
        double f = c.Elapsed.TotalMilliseconds;
        Console.WriteLine($"texture {a:F1} painter {b - a:F1} clear {d - b:F1} fill {e - d:F1} finish {f - e:F1}");
    }
}

if (only == "cpu")
{
    var buf = new float[1080 * 1920];
    for (int round = 0; round < 3; round++)
    {
        var c = Stopwatch.StartNew();
        for (int y = 0; y < 1920; y++) { for (int x = 0; x < 1080; x++) { int i = y * 1080 + x; float v = buf[i]; for (int k = 0; k < 20; k++) { v = MathF.Sqrt(v + x * 0.5f + y + k); } buf[i] = v; } }
        double a = c.Elapsed.TotalMilliseconds;
        Parallel.For(0, 1920, y => { for (int x = 0; x < 1080; x++) { int i = y * 1080 + x; float v = buf[i]; for (int k = 0; k < 20; k++) { v = MathF.Sqrt(v + x * 0.5f + y + k); } buf[i] = v; } });
        double b = c.Elapsed.TotalMilliseconds;
        Console.WriteLine($"seq {a:F1} par {b - a:F1}  procs {Environment.ProcessorCount}");
    }
}
