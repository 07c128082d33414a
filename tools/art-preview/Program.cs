/*
 * Paints the app's pictures into PNG files under one folder, and holds a set of small speed
 * measurements that print to the console. The first argument is the folder and the second names
 * one section to run. Sections that test for the empty string as well run when no name is given;
 * those that compare with == run only when named. Each section stands alone and shares just the
 * folder and the Save helper, so one can be changed without touching the next. Contact sheets are
 * drawn in a callback handed to Painter.Paint, whose texture then goes to PngEncoder.
 */
using Propbox.FileFormats;
using System.Diagnostics;
using Propbox.Art;
using Propbox.Platform;

// Writes every shared picture to PNG files so they can be looked at, and times the backdrops.
string folder = args.Length > 0 ? args[0] : "/tmp/art";
// A name that matches no section is no error: the folder is made and the program ends without
// writing a picture.
string only = args.Length > 1 ? args[1] : "";
// PngEncoder.Save makes its folder itself, but the icon file further down goes through
// File.WriteAllBytes, which does not, so the folder has to exist from here on. An existing folder
// is left as it is.
Directory.CreateDirectory(folder);

// The name becomes the file name, so two pictures saved under one name leave just the later one.
void Save(string name, Sprite sprite) => PngEncoder.Save(sprite.Texture, Path.Combine(folder, name + ".png"));

if (only is "" or "backdrops")
{
    for (int i = 0; i < Backdrops.Count; i++)
    {
        // The thumbnail is timed first and the clock restarted for the full picture, so neither
        // figure includes the other. The first backdrop also bears one-off costs such as compiling
        // the painting code, which the "warm" section keeps out.
        var clock = Stopwatch.StartNew();
        Sprite thumb = Backdrops.Thumbnail(i);
        double thumbMs = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        Sprite full = Backdrops.Get(i);
        Console.WriteLine($"{Backdrops.Name(i),-14} thumbnail {thumbMs,5:F0} ms   full {clock.Elapsed.TotalMilliseconds,6:F0} ms");
        // A name such as "Night Sky" becomes "night-sky". The index in front keeps the files apart
        // even if two names give the same slug, and sorts them in backdrop order.
        string slug = Backdrops.Name(i).Replace(' ', '-').ToLowerInvariant();
        Save($"backdrop-{i}-{slug}", full);
        Save($"backdrop-{i}-{slug}-thumb", thumb);
    }
}

if (only is "" or "backdrops")
{
    // Three columns need four gaps of 10 pixels, hence 40, and two rows need three, hence 30. The
    // sheet therefore holds six thumbnails; more need a taller sheet and another row count in the
    // formula for y.
    var sheet = Painter.Paint("thumb-sheet", Backdrops.ThumbnailWidth * 3 + 40, Backdrops.ThumbnailHeight * 2 + 30, 0, p =>
    {
        p.Clear(ArtColor.Hex(0x202020));
        for (int i = 0; i < Backdrops.Count; i++)
        {
            Texture t = Backdrops.Thumbnail(i).Texture;
            // Heights count upwards from the bottom, so row 0 has to get the larger y. Index 0
            // gives 1 - 0 = 1, the upper row, and index 4 gives column 1 and 1 - 1 = 0, the lower
            // row.
            float x = 10 + (i % 3) * (t.Width + 10), y = 10 + (1 - i / 3) * (t.Height + 10);
            // The paint has a position of its own on the sheet, so it is given the rectangle's
            // corner and width again; the two must change together for the picture to fill its
            // rectangle.
            p.Fill(new RectShape(x, y, t.Width, t.Height), new TexturePaint(t, new System.Numerics.Vector2(x, y), t.Width));
        }
    });
    PngEncoder.Save(sheet, Path.Combine(folder, "backdrops-thumbnails.png"));
}

if (only is "" or "icons")
{
    var icons = Icons.Catalogue;
    foreach (var (name, get) in icons)
    {
        Save("icon-" + name, get());
    }
    Save("badge-on", Icons.OnBadge);
    Save("badge-off", Icons.OffBadge);

    // A sheet with every icon at full size, at a small size and tinted, and the two badges.
    const int Cell = 160, Columns = 5;
    // Rounds up, so that a last row that is only partly filled still counts: 11 icons give (11 +
    // 4) / 5 = 3 rows, and 10 give 14 / 5 = 2.
    int rows = (icons.Count + Columns - 1) / Columns;
    // The extra 140 pixels are a strip along the bottom for the badges. The last icon row starts
    // at Height - rows * Cell, which is exactly 140, so icons stay clear of it.
    var sheet = Painter.Paint("icon-sheet", Cell * Columns, Cell * rows + 140, 0, p =>
    {
        p.Clear(ArtColor.Hex(0x1C2230));
        for (int i = 0; i < icons.Count; i++)
        {
            Texture icon = icons[i].Get().Texture;
            // Rows are filled from the top down: icon 7 is in column 2 of row 1, so x is 320 and y
            // is Height - 320. The + 1 is there because y is a cell's lower edge.
            float x = (i % Columns) * Cell, y = p.Height - (i / Columns + 1) * Cell;
            p.Fill(new RectShape(x + 4, y + 4, Cell - 8, Cell - 8, 16), ArtColor.Hex(0x2A3244));
            // The large copy spans x + 16 to x + 112 and the small tinted one begins at x + 112,
            // so they touch without overlapping inside the cell's 152 pixel panel.
            p.Fill(new RectShape(x + 16, y + 16, 96, 96), new TexturePaint(icon, new System.Numerics.Vector2(x + 16, y + 16), 96));
            p.Fill(new RectShape(x + 112, y + 12, 36, 36), new TexturePaint(icon, new System.Numerics.Vector2(x + 112, y + 12), 36, ArtColor.Hex(0xFFC857)));
        }
        // Both sizes keep the 5 to 3 shape and share one middle line: 22 + 96 / 2 and 46 + 48 / 2
        // are both 70, half of the 140 pixel strip.
        p.Fill(new RectShape(40, 22, 160, 96), new TexturePaint(Icons.OnBadge.Texture, new System.Numerics.Vector2(40, 22), 160));
        p.Fill(new RectShape(240, 22, 160, 96), new TexturePaint(Icons.OffBadge.Texture, new System.Numerics.Vector2(240, 22), 160));
        p.Fill(new RectShape(440, 46, 80, 48), new TexturePaint(Icons.OnBadge.Texture, new System.Numerics.Vector2(440, 46), 80));
        p.Fill(new RectShape(540, 46, 80, 48), new TexturePaint(Icons.OffBadge.Texture, new System.Numerics.Vector2(540, 46), 80));
    });
    PngEncoder.Save(sheet, Path.Combine(folder, "icons-sheet.png"));
}

if (only is "" or "buttons")
{
    // Reading the styles from the enum brings a new style into the saved files and the sheet by
    // itself. The sheet has room for five rows, from 1040 down to 320; a sixth at 140 would run
    // into the bars below.
    var styles = Enum.GetValues<ButtonStyle>();
    foreach (ButtonStyle style in styles)
    {
        Save($"button-{style}", Buttons.Rounded(480, 140, style));
        Save($"button-circle-{style}", Buttons.Circle(140, style));
    }
    Save("button-shadow", Buttons.Shadow(480, 140));
    Save("bar-track", Buttons.BarTrack(600, 44));
    Save("bar-fill", Buttons.BarFill(600, 44, ArtColor.Hex(0x3DB8FF), ArtColor.Hex(0x7A5CFF)));
    Save("slider-knob", Buttons.SliderKnob(96));

    var sheet = Painter.Paint("button-sheet", 1080, 1200, 0, p =>
    {
        // With a picture behind them instead of a flat colour, the shadows and soft edges show how
        // they blend.
        p.FillCanvas(new TexturePaint(Backdrops.Thumbnail(0).Texture, System.Numerics.Vector2.Zero, 1080));
        // Draws a sprite at its own pixel size with its lower left corner at x and y, so that
        // nothing on this sheet is scaled except the backdrop.
        void Put(Sprite s, float x, float y) =>
            p.Fill(new RectShape(x, y, s.Texture.Width, s.Texture.Height), new TexturePaint(s.Texture, new System.Numerics.Vector2(x, y), s.Texture.Width));
        float top = 1040;
        foreach (ButtonStyle style in styles)
        {
            // The shadow has to come before the button, since a later fill lies over an earlier
            // one. It is moved 24 left and 24 down, and 8 more down so that it shows beneath the
            // button.
            Put(Buttons.Shadow(480, 140), 60 - 24, top - 24 - 8);
            Put(Buttons.Rounded(480, 140, style), 60, top);
            Put(Buttons.Circle(140, style), 600, top);
            // The smaller button is raised by 25 to share the row's middle line: 25 + 90 / 2 = 70,
            // as for the 140 high ones.
            Put(Buttons.Rounded(220, 90, style), 780, top + 25);
            top -= 180;
        }
        // The upper track stays empty. The lower one is drawn first and then covered by the fill
        // at the same place, which shows how the two line up.
        Put(Buttons.BarTrack(600, 44), 60, 110);
        Put(Buttons.BarTrack(600, 44), 60, 40);
        Put(new Sprite(Buttons.BarFill(600, 44, ArtColor.Hex(0x3DB8FF), ArtColor.Hex(0x7A5CFF)).Texture), 60, 40);
        Put(Buttons.SliderKnob(96), 700, 20);
        Put(Icons.OnBadge, 860, 40);
    });
    PngEncoder.Save(sheet, Path.Combine(folder, "buttons-sheet.png"));
}

if (only is "" or "glows")
{
    Save("glow-dot", Glows.Dot());
    Save("glow-streak", Glows.Streak());
    Save("glow-blade", Glows.Blade());
    Save("glow-blade-core", Glows.BladeCore());
    Save("glow-ring", Glows.Ring());

    // The glows as a scene would use them: tinted and added onto a dark backdrop.
    var sheet = Painter.Paint("glow-sheet", 1080, 1200, 0, p =>
    {
        p.Clear(ArtColor.Hex(0x05060A));
        // Set after Clear and left on for the rest of the sheet, so overlapping glows add up and
        // get brighter instead of covering one another.
        p.Blend = PaintBlend.Additive;
        // The rectangle and the paint's width are scaled alike, so the whole picture still fills
        // the rectangle: a 512 wide streak at 0.8 takes 409.6 pixels in both.
        void Put(Sprite s, float x, float y, Color tint, float scale = 1f) =>
            p.Fill(new RectShape(x, y, s.Texture.Width * scale, s.Texture.Height * scale), new TexturePaint(s.Texture, new System.Numerics.Vector2(x, y), s.Texture.Width * scale, tint));
        Color[] tints = [ArtColor.Hex(0x3DA5FF), ArtColor.Hex(0xFF3030), ArtColor.Hex(0x40FF70), ArtColor.Hex(0xB04DFF)];
        for (int i = 0; i < tints.Length; i++)
        {
            float x = 40 + i * 150;
            Put(Glows.Blade(160, 1024), x, 150, tints[i]);
            // The core is centred in the blade: (160 - 32) / 2 = 64.
            Put(Glows.BladeCore(32, 1024), x + 64, 150, Color.White.WithAlpha(0.95f));
        }
        Put(Glows.Dot(256), 660, 880, ArtColor.Hex(0xFFA040));
        Put(Glows.Dot(128), 900, 940, ArtColor.Hex(0x60C0FF));
        Put(Glows.Ring(256), 660, 560, ArtColor.Hex(0x80C8FF));
        Put(Glows.Streak(512, 64), 620, 400, ArtColor.Hex(0xFF4040), 0.8f);
        Put(Glows.Streak(512, 64), 620, 300, ArtColor.Hex(0x40FF90), 0.8f);
        // Lies exactly on the green streak above, so the added white lightens its middle, while
        // the red one stays plain for comparison.
        Put(Glows.Streak(512, 64), 620, 300, Color.White.WithAlpha(0.6f), 0.8f);
    });
    PngEncoder.Save(sheet, Path.Combine(folder, "glows-sheet.png"));
}

if (only == "warm")
{
    // Paints every backdrop twice and times the second, which leaves out one-off costs such
    // as compiling the painting code; then reports the median of five more.
    for (int i = 0; i < Backdrops.Count; i++)
    {
        // One paint outside the clock takes the one-off costs; the five timed rounds follow it.
        Backdrops.Get(i);
        var times = new List<double>();
        var process = Process.GetCurrentProcess();
        // Refresh drops what the Process object has remembered, so that the processor time read
        // next is current. The same is needed before the closing reading.
        process.Refresh();
        TimeSpan cpuBefore = process.TotalProcessorTime;
        for (int round = 0; round < 5; round++)
        {
            // Empties the cache so that Get has to paint again rather than hand back a kept
            // picture. It runs before the stopwatch starts, so the clearing is not in the wall
            // time.
            ArtCache.Clear();
            var clock = Stopwatch.StartNew();
            Backdrops.Get(i);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        process.Refresh();
        // The average over the five rounds and over all threads. A figure above the wall time
        // means that painting ran in parallel: 400 ms of processor time in 100 ms of wall time is
        // four cores' work.
        double cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / 5;
        // The indexes below depend on this order and on five rounds: 0 is the fastest, 2 the
        // median and 4 the slowest. Another round count needs other indexes and another divisor
        // above.
        times.Sort();
        Console.WriteLine($"{Backdrops.Name(i),-14} warm median {times[2],6:F0} ms  (min {times[0]:F0}, max {times[4]:F0})  processor time {cpu,5:F0} ms");
    }
}

if (only == "timing")
{
    for (int round = 0; round < 3; round++)
    {
        // The clock runs on through the round and is never restarted, so each step's cost is the
        // difference between two neighbouring readings. The printed "fill" is the solid and the
        // gradient fill together.
        var c = Stopwatch.StartNew();
        var t = new Texture("t", 1080, 1920);
        double a = c.Elapsed.TotalMilliseconds;
        var p = new Painter(t);
        double b = c.Elapsed.TotalMilliseconds;
        p.Clear(Color.Black);
        double d = c.Elapsed.TotalMilliseconds;
        p.FillCanvas(new ArtSolidPaint(Color.White.WithAlpha(0.5f)));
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
        // Each result is stored back in the buffer, which gives the arithmetic a use and feeds the
        // next pass.
        for (int y = 0; y < 1920; y++) { for (int x = 0; x < 1080; x++) { int i = y * 1080 + x; float v = buf[i]; for (int k = 0; k < 20; k++) { v = MathF.Sqrt(v + x * 0.5f + y + k); } buf[i] = v; } }
        double a = c.Elapsed.TotalMilliseconds;
        // The same work split by rows. No lock is needed, because row y writes only elements y *
        // 1080 to y * 1080 + 1079. Sequential time divided by parallel time, held against the
        // processor count, shows how well the split scales.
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
        // 2,073,600 vectors of 16 bytes are about 33 MB. The system may hand over such memory page
        // by page as it is first written, so the first fill can cost more than the second, which
        // finds the pages in place.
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
        // The band starts at 700 and is 1220 high, so it reaches the top of the 1920 high canvas.
        var sky = new RectF(0f, 700, 1080, 1220);
        var g = new Gradient((0f, Color.Black), (0.12f, Color.White), (0.45f, Color.Black), (1f, Color.White));
        // Processor time is taken around the first gradient fill alone; the second fill and the
        // solid one get wall time only.
        var proc = System.Diagnostics.Process.GetCurrentProcess();
        var cpu0 = proc.TotalProcessorTime;
        var c = Stopwatch.StartNew();
        p.Fill(new RectShape(sky), LinearGradientPaint.Upwards(sky, g));
        double a = c.Elapsed.TotalMilliseconds;
        proc.Refresh();
        Console.Write($"cpu {(proc.TotalProcessorTime - cpu0).TotalMilliseconds:F0} ");
        p.Fill(new RectShape(sky), LinearGradientPaint.Upwards(sky, g));
        double b = c.Elapsed.TotalMilliseconds;
        p.Fill(new RectShape(sky), new ArtSolidPaint(Color.White));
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
        // Spins instead of sleeping, so this thread stays busy while the pool's threads have
        // nothing to do for 0, 300, 600 or 900 ms. A first run slower than the second then shows
        // what waking them costs.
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
    // Zero layers gives the cost of Painter.Paint itself. Half the step from one count to the next
    // is then the cost of one full-canvas gradient.
    for (int layers = 0; layers <= 8; layers += 2)
    {
        for (int round = 0; round < 2; round++)
        {
            proc.Refresh();
            var cpu0 = proc.TotalProcessorTime;
            var c = Stopwatch.StartNew();
            Painter.Paint("x", 1080, 1920, 0, p =>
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
        // The sum is printed at the end so that the calls have a result that is used and cannot be
        // dropped as dead code.
        float sum = 0;
        for (int i = 0; i < 2_000_000; i++) { sum += Noise.Value(i * 0.013f, i * 0.007f, 3); }
        double a = c.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 200_000; i++) { sum += Noise.Fbm(i * 0.013f, i * 0.007f, 5, 3); }
        double b = c.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 2_000_000; i++) { sum += Noise.Hash(i, i * 3, 3); }
        double d = c.Elapsed.TotalMilliseconds;
        // Milliseconds times 1e6 are nanoseconds, divided by the number of calls: 50 ms for
        // 2,000,000 calls is 25 ns each. The Fbm loop makes a tenth as many, so its divisor is
        // 2e5. A changed loop count needs its divisor changed too.
        Console.WriteLine($"value {a * 1e6 / 2e6:F1} ns  fbm5 {(b - a) * 1e6 / 2e5:F1} ns  hash {(d - b) * 1e6 / 2e6:F1} ns {sum}");
    }
}

if (only == "crop")
{
    // Cuts a region of a saved sheet and enlarges it, to inspect edges closely.
    var (w, h, px) = PngDecoder.Decode(File.ReadAllBytes(args[2]));
    // After the word "crop" come the picture's path, the left and top of the region, its width and
    // height, and the zoom, all required. Left and top count from the upper left corner, since the
    // decoder gives the top row first.
    int x0 = int.Parse(args[3]), y0 = int.Parse(args[4]), cw = int.Parse(args[5]), ch = int.Parse(args[6]), zoom = int.Parse(args[7]);
    var outTex = new Texture("crop", cw * zoom, ch * zoom);
    for (int y = 0; y < ch * zoom; y++)
    {
        for (int x = 0; x < cw * zoom; x++)
        {
            // Whole-number division repeats each source pixel zoom times: at zoom 4, x from 0 to 3
            // reads x0 and 4 reads x0 + 1. Edges stay hard, with no blending. The region has to
            // lie inside the picture.
            int sx = x0 + x / zoom, sy = y0 + y / zoom;
            // The decoder's rows run from the top and a texture's from the bottom, so the row is
            // turned over here; PngEncoder turns it back on saving.
            outTex.SetPixel(x, ch * zoom - 1 - y, px[sy * w + sx].ToColor());
        }
    }
    PngEncoder.Save(outTex, Path.Combine(folder, "crop.png"));
}

if (only == "micro")
{
    var tex = Painter.Paint("m", 360, 640, 0, p => p.Clear(Color.White));
    // A 360 by 640 texture is stretched to three times its size, so sampling is measured on an
    // enlarged picture.
    var tp = new TexturePaint(tex, new RectF(0, 0, 1080, 1920));
    var lg = LinearGradientPaint.Upwards(new RectF(0, 0, 1080, 1920), new Gradient(Color.Black, Color.White));
    var rect = new RectShape(0, 0, 1080, 1920);
    for (int round = 0; round < 3; round++)
    {
        var c = Stopwatch.StartNew();
        float sum = 0;
        // Calls Sample directly on one thread, which leaves the painter's blending and threading
        // out of the figure.
        for (int y = 0; y < 1920; y++) { for (int x = 0; x < 1080; x++) { sum += tp.Sample(new System.Numerics.Vector2(x, y)).R; } }
        double a = c.Elapsed.TotalMilliseconds;
        for (int y = 0; y < 1920; y++) { for (int x = 0; x < 1080; x++) { sum += lg.Sample(new System.Numerics.Vector2(x, y)).R; } }
        double b = c.Elapsed.TotalMilliseconds;
        for (int y = 0; y < 1920; y++) { for (int x = 0; x < 1080; x++) { sum += rect.Distance(new System.Numerics.Vector2(x, y)); } }
        double d = c.Elapsed.TotalMilliseconds;
        // 2073600 is 1080 * 1920, the calls in each loop, so about 20.7 ms reads as 10 ns a pixel.
        Console.WriteLine($"texture {a * 1e6 / 2073600:F1} ns  gradient {(b - a) * 1e6 / 2073600:F1} ns  rect {(d - b) * 1e6 / 2073600:F1} ns {sum}");
    }
}

if (only is "" or "app-icon")
{
    // Each size as the icon theme takes it, and a sheet of all of them, the small ones also blown up
    // pixel for pixel, on a light and a dark panel, as title bars and app menus show them.
    var sizes = AppIcon.Sizes;
    // ToList paints each size once and keeps it; without it, each later use would paint them all
    // again. The order follows the sizes, so pictures[i] belongs to sizes[i].
    var pictures = sizes.Select(AppIcon.Paint).ToList();
    for (int i = 0; i < sizes.Count; i++)
    {
        PngEncoder.Save(pictures[i], Path.Combine(folder, $"app-icon-{sizes[i]}.png"));
    }
    // The same sizes in one file, for the Windows build's file icon.
    File.WriteAllBytes(Path.Combine(folder, "app-icon.ico"), IconFile.Encode(pictures));
    const int Zoom = 6, Panel = 640;
    var sheet = Painter.Paint("app-icon-sheet", 1100, 2 * Panel, 0, p =>
    {
        p.Clear(ArtColor.Hex(0xE8E8EC));
        // Covers the lower half with the dark panel; the upper half keeps the light colour it was
        // cleared to.
        p.Fill(new RectShape(0, 0, 1100, Panel), ArtColor.Hex(0x202228));
        for (int panel = 0; panel < 2; panel++)
        {
            // Panel 0 is the lower, dark one and panel 1 the upper. The row at true size starts
            // 330 above the panel's lower edge.
            float x = 20, y = panel * Panel + 330;
            foreach (var picture in pictures)
            {
                p.Fill(new RectShape(x, y, picture.Width, picture.Height), new TexturePaint(picture, new System.Numerics.Vector2(x, y), picture.Width));
                x += picture.Width + 20;
            }
            x = 20;
            // Goes down to 20 above the panel's lower edge for the enlarged row. A 48 pixel
            // picture grows to 288 and ends at 308, just under the row at 330, which is why larger
            // ones are left out below.
            y -= 310;
            foreach (var picture in pictures.Where(t => t.Width <= 48))
            {
                var texels = picture.Pixels;
                for (int py = 0; py < picture.Height; py++)
                {
                    for (int px = 0; px < picture.Width; px++)
                    {
                        // One texel becomes a square of 6 by 6 pixels. Texture and sheet both
                        // count rows from the bottom, so nothing is turned over.
                        p.Fill(new RectShape(x + px * Zoom, y + py * Zoom, Zoom, Zoom), texels[py * picture.Width + px].ToColor());
                    }
                }
                x += picture.Width * Zoom + 20;
            }
        }
    });
    PngEncoder.Save(sheet, Path.Combine(folder, "app-icon-sheet.png"));
}

if (only is "" or "gadgets")
{
    // Thumbnails of both kinds come from TaserThumbnail under one running index: 4 tasers and 3
    // trimmers would give files 0 to 6.
    for (int i = 0; i < GadgetArt.TaserCount + GadgetArt.TrimmerCount; i++)
    {
        Save($"gadget-taser-thumb-{i}", GadgetArt.TaserThumbnail(i));
    }
    for (int i = 0; i < GadgetArt.TaserCount; i++)
    {
        Save($"gadget-taser-{i}", GadgetArt.Taser(i));
    }
    for (int i = 0; i < GadgetArt.TrimmerCount; i++)
    {
        Save($"gadget-trimmer-{i}", GadgetArt.Trimmer(i));
    }
    for (int i = 0; i < GadgetArt.LighterCount; i++)
    {
        Save($"gadget-lighter-thumb-{i}", GadgetArt.LighterThumbnail(i));
        Save($"gadget-lighter-body-{i}", GadgetArt.LighterBody(i));
        Save($"gadget-lighter-cap-{i}", GadgetArt.LighterCap(i));
    }
    Save("gadget-flame", GadgetArt.Flame);
    Save("gadget-glow", GadgetArt.Glow);
    Save("gadget-spark", GadgetArt.Spark);
    Save("gadget-rays", GadgetArt.Rays);
    Save("gadget-charm", GadgetArt.Charm);
    // These two are textures rather than sprites, so they bypass Save and go to the encoder
    // directly.
    PngEncoder.Save(GadgetArt.ArcSheet, Path.Combine(folder, "gadget-arc-sheet.png"));
    PngEncoder.Save(GadgetArt.MoteDot, Path.Combine(folder, "gadget-mote-dot.png"));

    // The whole table is built before the first of its files is written, so a picture that throws
    // while being made leaves none of these on disk.
    var ui = new (string Name, Sprite Sprite)[]
    {
        ("tile", GadgetStageArt.ButtonTile), ("pill", GadgetStageArt.Pill(ArtColor.Hex(0x3DB8FF), ArtColor.Hex(0x1A4A8A))),
        ("card", GadgetStageArt.Card), ("speaker", GadgetStageArt.Speaker), ("vibrate", GadgetStageArt.Vibrate),
        ("torch", GadgetStageArt.Torch), ("back", GadgetStageArt.Back), ("palette-icon", GadgetStageArt.PaletteIcon),
        ("on", GadgetStageArt.OnBadge), ("off", GadgetStageArt.OffBadge), ("battery", GadgetStageArt.BatteryCase),
        ("charge", GadgetStageArt.BatteryCharge), ("empty", GadgetStageArt.EmptyBattery), ("palette", GadgetStageArt.Palette),
        ("disc", GadgetStageArt.Disc), ("handle", GadgetStageArt.HandleRing), ("light", GadgetStageArt.Light),
        ("backdrop", GadgetStageArt.Backdrop),
    };
    foreach (var (name, sprite) in ui)
    {
        Save("gadget-ui-" + name, sprite);
    }
}
