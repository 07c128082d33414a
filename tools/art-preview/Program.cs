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
        Sprite thumb = Backdrops.Thumbnail(i);
        double thumbMs = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        Sprite full = Backdrops.Get(i);
        Console.WriteLine($"{Backdrops.Name(i),-14} thumbnail {thumbMs,5:F0} ms   full {clock.Elapsed.TotalMilliseconds,6:F0} ms");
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

if (only == "mem")
{
    for (int round = 0; round < 3; round++)
    {
        var c = Stopwatch.StartNew();
        var big = new System.Numerics.Vector4[1080 * 1920];
        double a = c.Elapsed.TotalMilliseconds;
        Array.Fill(big, System.Numerics.Vector4.One);
        double b = c.Elapsed.TotalMilliseconds;
        Array.Fill(big, System.Numerics.Vector4.Zero);
        double d = c.Elapsed.TotalMilliseconds;
        Console.WriteLine($"alloc {a:F1} first touch {b - a:F1} second {d - b:F1}");
    }
}

if (only == "sky")
{
    for (int round = 0; round < 4; round++)
    {
        var t = new Texture("t", 1080, 1920);
        var p = new Painter(t);
        var sky = new RectF(0f, 700, 1080, 1220);
        var g = new Gradient((0f, Color.Black), (0.12f, Color.White), (0.45f, Color.Black), (1f, Color.White));
        var proc = System.Diagnostics.Process.GetCurrentProcess();
        var cpu0 = proc.TotalProcessorTime;
        var c = Stopwatch.StartNew();
        p.Fill(new RectShape(sky), LinearGradientPaint.Upwards(sky, g));
        double a = c.Elapsed.TotalMilliseconds;
        proc.Refresh();
        Console.Write($"cpu {(proc.TotalProcessorTime - cpu0).TotalMilliseconds:F0} ");
        p.Fill(new RectShape(sky), LinearGradientPaint.Upwards(sky, g));
        double b = c.Elapsed.TotalMilliseconds;
        p.Fill(new RectShape(sky), new SolidPaint(Color.White));
        double d = c.Elapsed.TotalMilliseconds;
        Console.WriteLine($"first {a:F1} second {b - a:F1} solid {d - b:F1}");
    }
}

if (only == "wake")
{
    var buf = new float[1080 * 1920];
    void Work(int y) { for (int x = 0; x < 1080; x++) { int i = y * 1080 + x; float v = buf[i]; for (int k = 0; k < 5; k++) { v = MathF.Sqrt(v + x * 0.5f + y + k); } buf[i] = v; } }
    for (int round = 0; round < 4; round++)
    {
        var idle = Stopwatch.StartNew();
        while (idle.ElapsedMilliseconds < 300 * round) { }
        var c = Stopwatch.StartNew();
        Parallel.For(0, 1920, Work);
        double a = c.Elapsed.TotalMilliseconds;
        Parallel.For(0, 1920, Work);
        double b = c.Elapsed.TotalMilliseconds;
        Console.WriteLine($"after {300 * round} ms busy: first {a:F1} second {b - a:F1}");
    }
}

if (only == "layers")
{
    var proc = Process.GetCurrentProcess();
    for (int layers = 0; layers <= 8; layers += 2)
    {
        for (int round = 0; round < 2; round++)
        {
            proc.Refresh();
            var cpu0 = proc.TotalProcessorTime;
            var c = Stopwatch.StartNew();
            Painter.Paint("x", 1080, 1920, p =>
            {
                for (int i = 0; i < layers; i++)
                {
                    p.FillCanvas(LinearGradientPaint.Upwards(p.Area, new Gradient(Color.Black, Color.White.WithAlpha(0.5f))));
                }
            });
            double wall = c.Elapsed.TotalMilliseconds;
            proc.Refresh();
            Console.WriteLine($"{layers} gradient layers: wall {wall:F1} ms cpu {(proc.TotalProcessorTime - cpu0).TotalMilliseconds:F0} ms");
        }
    }
}

if (only == "noise")
{
    for (int round = 0; round < 3; round++)
    {
        var c = Stopwatch.StartNew();
        float sum = 0;
        for (int i = 0; i < 2_000_000; i++) { sum += Noise.Value(i * 0.013f, i * 0.007f, 3); }
        double a = c.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 200_000; i++) { sum += Noise.Fbm(i * 0.013f, i * 0.007f, 5, 3); }
        double b = c.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 2_000_000; i++) { sum += Noise.Hash(i, i * 3, 3); }
        double d = c.Elapsed.TotalMilliseconds;
        Console.WriteLine($"value {a * 1e6 / 2e6:F1} ns  fbm5 {(b - a) * 1e6 / 2e5:F1} ns  hash {(d - b) * 1e6 / 2e6:F1} ns {sum}");
    }
}
