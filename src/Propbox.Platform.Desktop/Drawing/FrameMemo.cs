using System.Numerics;
using System.Runtime.CompilerServices;

namespace Propbox.Platform.Desktop;

/// <summary>
/// What the last presented frame showed, so that a frame need draw only where it differs: an idle
/// menu then costs the window next to nothing, and a stage where sparks fly repaints the tiles the
/// sparks cross rather than its whole backdrop. Everything that reaches the screen counts: every
/// visible command (corners, texture and its version, tint as the screen gets it, clip, text), the
/// background, the window's size, the shake and the torch's glow.
/// </summary>
/// <remarks>
/// Commands are matched by a fingerprint of everything they show, as a set: one that appears, goes
/// or changes marks where it was and where it is; one that merely moved in the drawing order marks
/// where it is, as it may now cover or be covered differently. Commands nobody can see (no opacity)
/// count for nothing. The window may have lost its picture while covered, and nothing here would
/// know; so the kept picture is shown again after <see cref="ShowAgainAfter"/> seconds unchanged.
/// It is not drawn again: the picture the frame is built in is the app's own and keeps what it
/// held (a renderer that loses it says so, and the next frame is drawn whole).
/// </remarks>
internal sealed class FrameMemo
{
    /// <summary>The longest an unchanged picture goes without being shown again.</summary>
    public const float ShowAgainAfter = 0.5f;

    /// <summary>
    /// How often ambient motion (<see cref="DrawCommand.Ambient"/>) is shown anew, a second: slow
    /// haze and pulses look the same at this rate, and a stage whose light breathes over the whole
    /// window need not paint all of it sixty times a second.
    /// </summary>
    public const float AmbientRate = 10f;

    private DrawCommand[] shown = new DrawCommand[256];
    private int shownCount;
    private DrawCommand[] held = new DrawCommand[64];
    private int[] heldVersions = new int[64];
    private int heldCount = -1;
    private float sinceAmbient;

    private readonly FrameDamage scratch = new();
    private Entry[] current = new Entry[256];
    private Entry[] last = new Entry[256];
    private int[] matched = new int[256];
    private PixelBox[] bounds = new PixelBox[256];
    private PixelBox[] orderBounds = new PixelBox[256];
    private ulong[] fingerprints = new ulong[256];
    private int[] commandOf = new int[256];
    private int currentCount;
    private int lastCount = -1;
    private Color background;
    private int windowWidth;
    private int windowHeight;
    private Vector2 shake;
    private float glow;
    private float sinceShown;

    /// <summary>Whether the picture last shown has gone unchanged <see cref="ShowAgainAfter"/> seconds or more: time to show it again.</summary>
    public bool DueToShowAgain => sinceShown >= ShowAgainAfter;

    /// <summary>Notes that the kept picture was shown again, unchanged.</summary>
    public void ShownAgain() => sinceShown = 0f;

    /// <summary>Whether the frame described would look exactly like the last one remembered; <paramref name="seconds"/> is this frame's time.</summary>
    public bool ShowsTheSame(DrawList list, in Letterbox box, Vector2 frameShake, float torchGlow, float seconds)
    {
        Compare(list, in box, frameShake, torchGlow, seconds, scratch);
        return scratch.IsEmpty;
    }

    /// <summary>
    /// Fills <paramref name="damage"/> with where the frame described differs from the last one
    /// remembered: nothing, some tiles, or the whole window; <paramref name="seconds"/> is this frame's time.
    /// </summary>
    public void Compare(DrawList list, in Letterbox box, Vector2 frameShake, float torchGlow, float seconds, FrameDamage damage)
    {
        sinceShown += seconds;
        SteadyLeading = 0;
        damage.Reset(box.WindowWidth, box.WindowHeight);
        Prepare(list, seconds);
        Capture(in box);
        if (lastCount < 0 || background != list.Background
            || windowWidth != box.WindowWidth || windowHeight != box.WindowHeight)
        {
            damage.MarkWhole();
            damage.Finish();
            return;
        }
        // A shaking picture is built unshaken and shown pushed: the push alone, and its start and
        // end, are a change to show, but nothing in the picture need be drawn again for it.
        if (frameShake != shake)
        {
            damage.MarkShifted();
        }
        if (glow != torchGlow)
        {
            damage.Mark(box.ToFramebuffer(DrawListRenderer.TorchArea(in box), Vector2.Zero));
        }
        MarkDifferences(damage);
        damage.Finish();
    }

    /// <summary>
    /// The commands to draw for the list last compared: the list's own, but for ambient motion,
    /// which keeps what it showed last until it is due to be shown anew.
    /// </summary>
    public ReadOnlySpan<DrawCommand> Shown => shown.AsSpan(0, shownCount);

    /// <summary>What the command at <paramref name="index"/> of <see cref="Shown"/> shows, as a number: equal numbers, the same drawing; 0 for one nobody can see.</summary>
    public ulong FingerprintOf(int index) => fingerprints[index];

    /// <summary>
    /// How many of the first commands of <see cref="Shown"/> are ambient or unchanged since the last
    /// frame, in the same order: a layer of them drawn once can stand in for them while they stay
    /// so. 0 after a frame that is drawn whole.
    /// </summary>
    public int SteadyLeading { get; private set; }

    /// <summary>The window pixels that the command at <paramref name="index"/> of <see cref="Shown"/> can touch; empty for one nobody can see.</summary>
    public PixelBox BoundsOf(int index) => index < bounds.Length ? bounds[index] : default;

    /// <summary>Remembers the frame just drawn: what <see cref="Shown"/> holds for <paramref name="list"/>.</summary>
    public void Remember(DrawList list, in Letterbox box, Vector2 frameShake, float torchGlow)
    {
        Prepare(list, 0f);
        Capture(in box);
        (last, current) = (current, last);
        lastCount = currentCount;
        background = list.Background;
        windowWidth = box.WindowWidth;
        windowHeight = box.WindowHeight;
        shake = frameShake;
        glow = torchGlow;
        sinceShown = 0f;
    }

    /// <summary>Forgets the last frame, so that the next one is drawn whatever it shows.</summary>
    public void Forget()
    {
        lastCount = -1;
        heldCount = -1;
    }

    /// <summary>
    /// Copies the list's commands into <see cref="Shown"/>, where ambient ones keep their last shown
    /// state unless they are due, or one of them appeared, went, or changed in anything but place,
    /// opacity or texture coordinates: a new colour or picture is the user's doing and shows at once.
    /// </summary>
    private void Prepare(DrawList list, float seconds)
    {
        var commands = list.Commands;
        if (shown.Length < commands.Length)
        {
            shown = new DrawCommand[commands.Length * 2];
        }
        commands.CopyTo(shown);
        shownCount = commands.Length;
        sinceAmbient += seconds;

        int ambient = 0;
        bool due = heldCount < 0 || sinceAmbient >= 1f / AmbientRate;
        for (int i = 0; i < commands.Length && !due; i++)
        {
            if (commands[i].Ambient)
            {
                due = ambient >= heldCount || !SameButForMotion(in commands[i], in held[ambient], heldVersions[ambient]);
                ambient++;
            }
        }
        if (due || ambient != heldCount)
        {
            Hold(commands);
            return;
        }
        ambient = 0;
        for (int i = 0; i < shownCount; i++)
        {
            if (shown[i].Ambient)
            {
                shown[i] = held[ambient++];
            }
        }
    }

    private void Hold(ReadOnlySpan<DrawCommand> commands)
    {
        heldCount = 0;
        foreach (ref readonly var c in commands)
        {
            if (!c.Ambient)
            {
                continue;
            }
            if (heldCount == held.Length)
            {
                Array.Resize(ref held, held.Length * 2);
                Array.Resize(ref heldVersions, held.Length);
            }
            held[heldCount] = c;
            heldVersions[heldCount] = c.Texture?.Version ?? 0;
            heldCount++;
        }
        sinceAmbient = 0f;
    }

    private static bool SameButForMotion(in DrawCommand a, in DrawCommand b, int heldVersion) =>
        a.Kind == b.Kind && a.Blend == b.Blend && a.HasClip == b.HasClip && a.Clip == b.Clip
        && ReferenceEquals(a.Texture, b.Texture) && (a.Texture == null || a.Texture.Version == heldVersion)
        && (DrawListRenderer.ScreenColor(a.Tint) & 0xFFFFFF) == (DrawListRenderer.ScreenColor(b.Tint) & 0xFFFFFF)
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal);

    /// <summary>Takes each visible command's fingerprint and bounds, then sorts the fingerprints.</summary>
    private void Capture(in Letterbox box)
    {
        var commands = Shown;
        if (current.Length < commands.Length)
        {
            current = new Entry[commands.Length * 2];
            last = Grown(last, commands.Length * 2);
        }
        if (bounds.Length < commands.Length)
        {
            bounds = new PixelBox[commands.Length * 2];
            orderBounds = new PixelBox[commands.Length * 2];
            fingerprints = new ulong[commands.Length * 2];
            commandOf = new int[commands.Length * 2];
            matched = new int[commands.Length * 2];
        }
        currentCount = 0;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (DrawListRenderer.ScreenAlpha(c.Tint) == 0)
            {
                bounds[i] = default;
                fingerprints[i] = 0;
                continue;
            }
            bounds[i] = Bounds(in c, in box);
            fingerprints[i] = Fingerprint(in c);
            current[currentCount] = new Entry(fingerprints[i], currentCount, bounds[i]);
            orderBounds[currentCount] = bounds[i];
            commandOf[currentCount] = i;
            currentCount++;
        }
        current.AsSpan(0, currentCount).Sort(static (a, b) => a.Hash.CompareTo(b.Hash));
    }

    private static Entry[] Grown(Entry[] entries, int length)
    {
        var grown = new Entry[length];
        entries.CopyTo(grown, 0);
        return grown;
    }

    /// <summary>Marks what appeared, went or changed, by walking both sorted sets side by side; then what changed places in the order.</summary>
    private void MarkDifferences(FrameDamage damage)
    {
        Array.Fill(matched, -1, 0, currentCount);
        int a = 0, b = 0;
        while (a < currentCount || b < lastCount)
        {
            if (b >= lastCount || (a < currentCount && current[a].Hash < last[b].Hash))
            {
                damage.Mark(current[a++].Bounds);
            }
            else if (a >= currentCount || last[b].Hash < current[a].Hash)
            {
                damage.Mark(last[b++].Bounds);
            }
            else
            {
                matched[current[a].Order] = last[b].Order;
                a++;
                b++;
            }
        }
        // Drawn in a new order, an unchanged command may cover or be covered differently where it overlaps others.
        int latest = -1;
        int steady = -1;
        for (int i = 0; i < currentCount; i++)
        {
            int was = matched[i];
            bool inOrder = was >= 0 && was >= latest;
            if (was >= 0 && !inOrder)
            {
                damage.Mark(orderBounds[i]);
            }
            if (steady < 0 && !inOrder && !shown[commandOf[i]].Ambient)
            {
                steady = commandOf[i];
            }
            latest = Math.Max(latest, was);
        }
        SteadyLeading = steady < 0 ? shownCount : steady;
    }

    /// <summary>The window pixels a command can touch: its corners' box (text: the canvas's width, its lines' height), within its clip, and a pixel more for smoothing.</summary>
    private static PixelBox Bounds(in DrawCommand c, in Letterbox box)
    {
        RectF area;
        if (c.Kind == DrawKind.Text)
        {
            int lines = string.IsNullOrEmpty(c.Text) ? 1 : c.Text.AsSpan().Count('\n') + 1;
            float middle = (c.P0.Y + c.P2.Y) * 0.5f;
            float half = (lines + 1) * c.FontSize * 0.5f;
            // Text is laid out from its box's middle and may run past the box's sides.
            area = new RectF(0f, middle - half, box.DesignWidth, 2f * half);
        }
        else
        {
            var min = Vector2.Min(Vector2.Min(c.P0, c.P1), Vector2.Min(c.P2, c.P3));
            var max = Vector2.Max(Vector2.Max(c.P0, c.P1), Vector2.Max(c.P2, c.P3));
            area = RectF.FromMinMax(min, max);
        }
        if (c.HasClip)
        {
            area = Intersection(area, c.Clip);
        }
        if (area.Width < 0f || area.Height < 0f)
        {
            return default;
        }
        var pixels = box.ToFramebuffer(area, Vector2.Zero);
        return new PixelBox(pixels.X - 1, pixels.Y - 1, pixels.Width + 2, pixels.Height + 2);
    }

    private static RectF Intersection(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Min(a.XMax, b.XMax) - x0, MathF.Min(a.YMax, b.YMax) - y0);
    }

    private static ulong Fingerprint(in DrawCommand c)
    {
        ulong h = 0xCBF29CE484222325UL;
        h = Mix(h, (ulong)c.Kind | (ulong)c.Blend << 8 | (ulong)c.Align << 16 | (c.HasClip ? 1UL << 24 : 0UL));
        h = Mix(h, c.Texture == null ? 0UL : (uint)RuntimeHelpers.GetHashCode(c.Texture) | (ulong)(uint)c.Texture.Version << 32);
        h = Mix(h, c.P0, c.P1);
        h = Mix(h, c.P2, c.P3);
        h = Mix(h, c.Uv0, c.Uv1);
        h = Mix(h, c.Uv2, c.Uv3);
        h = Mix(h, DrawListRenderer.ScreenColor(c.Tint));
        if (c.HasClip)
        {
            h = Mix(h, new Vector2(c.Clip.X, c.Clip.Y), new Vector2(c.Clip.Width, c.Clip.Height));
        }
        if (c.Kind == DrawKind.Text)
        {
            h = Mix(h, (uint)string.GetHashCode(c.Text, StringComparison.Ordinal) | (ulong)BitConverter.SingleToUInt32Bits(c.FontSize) << 32);
        }
        return h;
    }

    private static ulong Mix(ulong h, Vector2 a, Vector2 b)
    {
        h = Mix(h, BitConverter.SingleToUInt32Bits(a.X) | (ulong)BitConverter.SingleToUInt32Bits(a.Y) << 32);
        return Mix(h, BitConverter.SingleToUInt32Bits(b.X) | (ulong)BitConverter.SingleToUInt32Bits(b.Y) << 32);
    }

    private static ulong Mix(ulong h, ulong value)
    {
        h ^= value;
        h *= 0x100000001B3UL;
        h ^= h >> 31;
        h *= 0x9E3779B97F4A7C15UL;
        return h ^ (h >> 29);
    }

    /// <summary>A visible command: its fingerprint, its place among the visible commands in drawing order, and the window pixels it can touch.</summary>
    private readonly record struct Entry(ulong Hash, int Order, PixelBox Bounds);
}
