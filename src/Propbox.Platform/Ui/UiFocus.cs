using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// The keyboard's way through the UI. Tab and Shift+Tab step through the controls that the pointer
/// could reach now, in reading order (rows from the top, each from the left); Left and Right do the
/// same without wrapping, Up and Down go to the nearest control of the row above or below. Enter
/// or Space presses the focused control and letting go releases it, so a hold button holds for as
/// long as the key is down; on a stage whose prop Space works (<see cref="SpaceKeyTaker"/>),
/// Space stays with the prop and only Enter presses. A focused control the arrows adjust (<see cref="IKeyAdjustable"/>: a
/// slider, a palette) takes the arrows itself.
/// </summary>
/// <remarks>
/// The ring shows from the first key that moves focus and hides when the pointer is pressed, so
/// that a mouse user sees none, and when a scene loads, so that Space works the stage's prop at once. While it shows, a focused control that goes away (covered by a
/// panel, hidden, its scene gone) hands the focus to the first control that can be reached, so
/// the ring never vanishes under the keyboard user; the control it was taken from is remembered, and
/// takes the focus back once the panel over it goes, so Esc on a panel returns to the button
/// that opened it. A control in a scroll list counts as reachable
/// while the list itself is, and is scrolled into view when it takes the focus.
/// </remarks>
public sealed class UiFocus
{
    /// <summary>How far the ring stands off the control, and how thick it is, in design pixels.</summary>
    public const float RingGap = 10f;
    public const float RingWidth = 7f;

    private static readonly Color RingColor = new(1f, 0.86f, 0.3f, 1f);
    private static readonly Color RingShadow = new(0f, 0f, 0f, 0.7f);

    private readonly Engine engine;
    private readonly List<Component> candidates = new();
    private readonly List<float> rows = new();
    private readonly ReadingOrder order = new();
    // Controls the focus was taken from by something covering them, the latest last. Panels open
    // over panels only a few deep; past that the oldest is forgotten.
    private const int CoveredDepth = 8;
    private readonly List<Component> covered = new(CoveredDepth);
    private Component? focused;
    private UiButton? heldByKey;
    private Key holdingKey;
    private Scene? scene;

    internal UiFocus(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>The control the keyboard acts on (a <see cref="UiButton"/>, a <see cref="UiSlider"/> or another <see cref="IKeyAdjustable"/>), or null while the ring is hidden.</summary>
    public Component? Focused => RingShown ? focused : null;

    /// <summary>The stage that takes Space for its prop (a component), or null; while it takes it, only Enter presses the focused control.</summary>
    public ISpaceKeyTaker? SpaceKeyTaker { get; set; }

    /// <summary>Whether the ring shows: the keyboard is in use.</summary>
    public bool RingShown { get; private set; }

    /// <summary>Moves the focus to a control and shows the ring, as if the user had stepped to it.</summary>
    public void Focus(Component control)
    {
        ArgumentNullException.ThrowIfNull(control);
        RingShown = true;
        MoveTo(control);
    }

    internal void Step(InputState input)
    {
        // A new scene starts without a ring, so that Space works its prop at once; Tab brings the ring back.
        if (engine.ActiveScene != scene)
        {
            scene = engine.ActiveScene;
            RingShown = false;
            focused = null;
            covered.Clear();
        }
        if (input.PointerWentDown)
        {
            RingShown = false;
        }
        // A release always reaches the control the key pressed, whatever happened meanwhile.
        if (heldByKey != null && (input.KeyWentUp(holdingKey) || !input.IsKeyHeld(holdingKey)) && !input.KeyWentDown(holdingKey))
        {
            ReleaseHeld();
        }
        bool shift = input.IsKeyHeld(Key.Shift);
        int move = input.KeyWentDown(Key.Tab) ? (shift ? -1 : 1) : 0;
        bool left = input.KeyWentDown(Key.Left), right = input.KeyWentDown(Key.Right);
        bool up = input.KeyWentDown(Key.Up), down = input.KeyWentDown(Key.Down);
        if (move != 0 || left || right || up || down)
        {
            Navigate(move, left, right, up, down);
        }
        else if (RingShown && !IsReachable(focused))
        {
            FocusLost();
        }
        if (RingShown && focused != null && heldByKey == null)
        {
            var key = input.KeyWentDown(Key.Enter) ? Key.Enter
                : input.KeyWentDown(Key.Space) && !StageTakesSpace() ? Key.Space : Key.None;
            if (key != Key.None && focused is UiButton button)
            {
                heldByKey = button;
                holdingKey = key;
                button.PressByKey();
                if (input.KeyWentUp(key))
                {
                    ReleaseHeld();
                }
            }
        }
    }

    private bool StageTakesSpace() =>
        SpaceKeyTaker is Component { IsActiveAndEnabled: true } && SpaceKeyTaker.TakesSpace;

    internal void Draw(DrawList list)
    {
        if (!RingShown || focused == null || focused.Owner.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }
        float scale = engine.Screen.Height / 1920f;
        var r = rect.ScreenRect;
        float gap = RingGap * scale, width = RingWidth * scale;
        Frame(list, r, gap + width * 0.5f, width * 2f, RingShadow);
        Frame(list, r, gap, width, RingColor);
    }

    private void Navigate(int move, bool left, bool right, bool up, bool down)
    {
        bool wasShown = RingShown;
        RingShown = true;
        Gather();
        if (candidates.Count == 0)
        {
            focused = null;
            return;
        }
        int at = focused == null ? -1 : candidates.IndexOf(focused);
        if (at < 0)
        {
            MoveTo(move < 0 || left || up ? candidates[^1] : candidates[0]);
            return;
        }
        if (!wasShown)
        {
            // The first key shows where the focus is before it moves anywhere.
            return;
        }
        if ((left || right || up || down) && focused is IKeyAdjustable adjustable)
        {
            adjustable.Adjust(new Vector2(right ? 1f : left ? -1f : 0f, up ? 1f : down ? -1f : 0f));
            return;
        }
        if (move != 0)
        {
            MoveTo(candidates[(at + move + candidates.Count) % candidates.Count]);
        }
        else if (left || right)
        {
            MoveTo(candidates[Math.Clamp(at + (right ? 1 : -1), 0, candidates.Count - 1)]);
        }
        else
        {
            int row = RowOf(at) + (down ? 1 : -1);
            var from = CenterOf(candidates[at]);
            Component? best = null;
            float bestDistance = float.MaxValue;
            for (int i = 0; i < candidates.Count; i++)
            {
                if (RowOf(i) == row && MathF.Abs(CenterOf(candidates[i]).X - from.X) < bestDistance)
                {
                    bestDistance = MathF.Abs(CenterOf(candidates[i]).X - from.X);
                    best = candidates[i];
                }
            }
            if (best != null)
            {
                MoveTo(best);
            }
        }
    }

    /// <summary>
    /// The focused control can no longer be reached. If a control it was taken from earlier is
    /// uncovered again (the panel over it closed), the focus goes back there; otherwise the lost
    /// control is remembered, as something may have covered it, and the first control takes over.
    /// </summary>
    private void FocusLost()
    {
        var lost = focused;
        focused = null;
        for (int i = covered.Count - 1; i >= 0; i--)
        {
            var earlier = covered[i];
            if (IsReachable(earlier))
            {
                covered.RemoveRange(i, covered.Count - i);
                MoveTo(earlier);
                return;
            }
            if (earlier.IsDestroyed)
            {
                covered.RemoveAt(i);
            }
        }
        if (lost is { IsDestroyed: false })
        {
            if (covered.Count == CoveredDepth)
            {
                covered.RemoveAt(0);
            }
            covered.Add(lost);
        }
        Gather();
        if (candidates.Count > 0)
        {
            MoveTo(candidates[0]);
        }
    }

    private void MoveTo(Component control)
    {
        focused = control;
        ScrollIntoView(control);
    }

    private void ReleaseHeld()
    {
        var button = heldByKey!;
        heldByKey = null;
        button.ReleaseByKey();
    }

    /// <summary>The reachable controls, in reading order; <see cref="rows"/> holds each one's row.</summary>
    private void Gather()
    {
        candidates.Clear();
        var active = engine.ActiveScene;
        if (active != null)
        {
            for (int i = 0; i < active.RootCount; i++)
            {
                Collect(active.GetRoot(i));
            }
        }
        for (int i = 0; i < engine.Survivors.Count; i++)
        {
            Collect(engine.Survivors[i]);
        }
        for (int i = candidates.Count - 1; i >= 0; i--)
        {
            if (!IsReachable(candidates[i]))
            {
                candidates.RemoveAt(i);
            }
        }
        for (int i = candidates.Count - 1; i >= 0; i--)
        {
            if (IsCovered(candidates[i]))
            {
                candidates.RemoveAt(i);
            }
        }
        order.Sort(candidates, rows);
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveSelf)
        {
            return;
        }
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiButton { Interactable: true, Enabled: true } or UiSlider { Interactable: true, Enabled: true }
                || (components[i] is IKeyAdjustable && components[i].Enabled))
            {
                candidates.Add(components[i]);
                break;
            }
        }
        for (int i = 0; i < o.ChildCount; i++)
        {
            Collect(o.GetChild(i));
        }
    }

    /// <summary>
    /// Whether a control within this one lies over its centre (a locked card's lock): the pointer
    /// pressing there presses that one, so the keyboard stops there once, not twice.
    /// </summary>
    private bool IsCovered(Component control)
    {
        var center = CenterOf(control);
        for (int i = 0; i < candidates.Count; i++)
        {
            var other = candidates[i];
            if (other != control && IsBelow(other.Owner, control.Owner) && other.Owner.GetComponent<UiRect>()!.ScreenRect.Contains(center))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsBelow(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the pointer could reach the control now: it shows, and nothing lies over it.</summary>
    private bool IsReachable(Component? control)
    {
        if (control == null || control.IsDestroyed || !control.IsActiveAndEnabled || control is UiButton { Interactable: false })
        {
            return false;
        }
        if (control.Owner.GetComponent<UiRect>() is not { } rect || rect.Size.X <= 0f || rect.Size.Y <= 0f)
        {
            return false;
        }
        var list = FindUp<ScrollList>(control.Owner);
        var probe = list?.Owner ?? control.Owner;
        var probeRect = probe.GetComponent<UiRect>();
        if (probeRect == null)
        {
            return false;
        }
        for (var hit = engine.Ui.HitTest(probeRect.ScreenCenter); hit != null; hit = hit.Parent)
        {
            if (hit == probe)
            {
                return true;
            }
        }
        return false;
    }

    private static void ScrollIntoView(Component control)
    {
        var list = FindUp<ScrollList>(control.Owner);
        if (list == null || list.Owner.GetComponent<UiRect>() is not { } view || control.Owner.GetComponent<UiRect>() is not { } item)
        {
            return;
        }
        var v = view.ScreenRect;
        var r = item.ScreenRect;
        float scale = v.Height > 0f && view.Size.Y > 0f ? v.Height / view.Size.Y : 1f;
        if (r.Y < v.Y)
        {
            list.ScrollTo(list.Offset + (v.Y - r.Y) / scale);
        }
        else if (r.YMax > v.YMax)
        {
            list.ScrollTo(list.Offset - (r.YMax - v.YMax) / scale);
        }
    }

    private int RowOf(int index) => (int)rows[index];

    private static Vector2 CenterOf(Component c) => c.Owner.GetComponent<UiRect>()!.ScreenCenter;

    private static T? FindUp<T>(SceneObject? from) where T : Component
    {
        for (var o = from?.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<T>() is { } found && found.IsActiveAndEnabled)
            {
                return found;
            }
        }
        return null;
    }

    private static void Frame(DrawList list, RectF r, float gap, float width, Color color)
    {
        float x0 = r.X - gap, y0 = r.Y - gap, x1 = r.XMax + gap, y1 = r.YMax + gap;
        Bar(list, x0 - width, y1, x1 + width, y1 + width, color);
        Bar(list, x0 - width, y0 - width, x1 + width, y0, color);
        Bar(list, x0 - width, y0, x0, y1, color);
        Bar(list, x1, y0, x1 + width, y1, color);
    }

    private static void Bar(DrawList list, float x0, float y0, float x1, float y1, Color color)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Quad;
        c.Blend = BlendMode.Alpha;
        c.Tint = color;
        c.P0 = new Vector2(x0, y0);
        c.P1 = new Vector2(x1, y0);
        c.P2 = new Vector2(x1, y1);
        c.P3 = new Vector2(x0, y1);
    }

    /// <summary>
    /// Sorts controls into rows from the top of the screen, each from the left: a control starts a
    /// new row when its centre lies below the first of the row by more than half that one's height.
    /// </summary>
    private sealed class ReadingOrder : IComparer<Component>
    {
        private readonly Dictionary<Component, int> rowOf = new();

        public void Sort(List<Component> controls, List<float> rows)
        {
            controls.Sort(ByHeight.Instance);
            rowOf.Clear();
            int row = -1;
            float rowTop = float.MaxValue, tolerance = 0f;
            for (int i = 0; i < controls.Count; i++)
            {
                var r = controls[i].Owner.GetComponent<UiRect>()!.ScreenRect;
                if (r.Center.Y < rowTop - tolerance)
                {
                    row++;
                    rowTop = r.Center.Y;
                    tolerance = r.Height * 0.5f;
                }
                rowOf[controls[i]] = row;
            }
            controls.Sort(this);
            rows.Clear();
            for (int i = 0; i < controls.Count; i++)
            {
                rows.Add(rowOf[controls[i]]);
            }
        }

        public int Compare(Component? a, Component? b)
        {
            int byRow = rowOf[a!].CompareTo(rowOf[b!]);
            return byRow != 0 ? byRow : CenterOf(a!).X.CompareTo(CenterOf(b!).X);
        }

        private sealed class ByHeight : IComparer<Component>
        {
            public static readonly ByHeight Instance = new();

            public int Compare(Component? a, Component? b) => CenterOf(b!).Y.CompareTo(CenterOf(a!).Y);
        }
    }
}
