using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// Lays out the canvases, draws them, and routes the pointer: the topmost element under the pointer
/// that takes it decides which control gets the press; that control gets the matching release
/// wherever the pointer goes, and the click only when the release is over it. A drag that passes a
/// small threshold goes to the nearest control that follows drags, and cancels the click.
/// </summary>
public sealed class UiSystem
{
    /// <summary>How far the pointer must move, in screen pixels, before a press becomes a drag.</summary>
    public const float DragThreshold = 12f;

    private readonly Engine engine;
    /// <summary>
    /// Ascending by sort order once SortCanvases has run, so the last canvas is the topmost. Nested
    /// canvases are in the list too, and the loops skip them with IsNested.
    /// </summary>
    private readonly List<Canvas> canvases = new();
    /// <summary>
    /// One instance is refilled for each event, so a handler that keeps it will see later values in
    /// it.
    /// </summary>
    private readonly PointerEvent pointer = new();
    private bool canvasOrderDirty;
    private IPointerTarget? pressed;
    /// <summary>
    /// Found at the press, but it gets no drag event until the pointer has moved by DragThreshold;
    /// then it becomes dragging.
    /// </summary>
    private IDragTarget? dragCandidate;
    private IDragTarget? dragging;
    private bool clickCancelled;
    private Vector2 lastPointer;
    /// <summary>
    /// The world object that holds the touch, looked for only when the press met no UI element.
    /// </summary>
    private ITouchTarget? touched;

    internal UiSystem(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>Whether a press of this frame went to a control, even one that a quick tap released within the frame.</summary>
    public bool PressTakenThisFrame { get; private set; }

    /// <summary>The control that holds the current press, if any.</summary>
    public IPointerTarget? PressedTarget => pressed;

    internal void AddCanvas(Canvas canvas)
    {
        canvases.Add(canvas);
        canvasOrderDirty = true;
    }

    /// <summary>
    /// Taking one out leaves the others in order, so no new sort is needed.
    /// </summary>
    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void MarkOrderDirty() => canvasOrderDirty = true;

    internal void Layout()
    {
        SortCanvases();
        var screen = engine.Screen;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // A nested canvas is reached through its outermost canvas's tree; fitting it to the
            // screen here would override the place its parent gives it.
            if (IsNested(canvas))
            {
                continue;
            }
            canvas.FitScreen(screen.Width, screen.Height);
            var rect = canvas.Owner.GetComponent<UiRect>()!;
            LayoutChildren(canvas.Owner, rect);
        }
    }

    /// <summary>Lays out the canvases of a scene that is still being brought up, so that create and enable steps see real sizes.</summary>
    internal void LayoutUnregistered(IReadOnlyList<SceneObject> roots)
    {
        // These canvases are gathered from the roots because the canvas list may not hold them
        // yet; the list is neither read nor changed here.
        var found = new List<Canvas>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(found, includeInactive: false);
        }
        foreach (var canvas in found)
        {
            if (!IsNested(canvas))
            {
                canvas.FitScreen(engine.Screen.Width, engine.Screen.Height);
                LayoutChildren(canvas.Owner, canvas.Owner.GetComponent<UiRect>());
            }
        }
    }

    /// <summary>The topmost canvas up that covers the screen, or null when everything shows.</summary>
    internal Canvas? TopmostCover()
    {
        // The search below runs from the end of the list, so the order must be current first.
        SortCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.CoversScreen && !IsNested(canvas))
            {
                return canvas;
            }
        }
        return null;
    }

    /// <summary>Draws the canvases behind the world or those in front of it; with a <paramref name="cover"/>, none below it.</summary>
    /// <summary>Canvases from this sort order up are developer views, drawn above the keyboard focus ring.</summary>
    public const int DeveloperViewSortOrder = 1000;

    internal void Draw(DrawList list, bool behindWorld, Canvas? cover = null, int fromSortOrder = int.MinValue, int belowSortOrder = int.MaxValue)
    {
        var space = new DrawSpace(null, isUi: true, hasClip: false, clip: default);
        int first = 0;
        if (cover != null)
        {
            bool coverBehindWorld = cover.SortOrder < 0;
            if (behindWorld && !coverBehindWorld)
            {
                return;
            }
            if (behindWorld == coverBehindWorld)
            {
                first = canvases.IndexOf(cover);
            }
        }
        for (int i = Math.Max(first, 0); i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if ((canvas.SortOrder < 0) != behindWorld || IsNested(canvas) || canvas.SortOrder < fromSortOrder || canvas.SortOrder >= belowSortOrder)
            {
                continue;
            }
            var visitor = new DrawVisitor(list);
            WalkTree(canvas.Owner, space, ref visitor);
        }
    }

    /// <summary>The topmost pointer-taking element under a screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        var visitor = new HitVisitor(screen);
        var space = new DrawSpace(null, isUi: true, hasClip: false, clip: default);
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!IsNested(canvases[i]))
            {
                WalkTree(canvases[i].Owner, space, ref visitor);
            }
        }
        return visitor.Hit;
    }

    internal void Dispatch(InputState input)
    {
        var position = input.PointerPosition;
        // The movement since the last dispatch, taken before the position is overwritten.
        // ContinuePress uses it to tell whether a drag has moved.
        pointer.Delta = position - lastPointer;
        pointer.Position = position;
        lastPointer = position;

        if (input.Scroll != 0)
        {
            var over = HitTest(position);
            var scroll = over != null ? FindUp<IScrollTarget>(over) : null;
            if (scroll != null)
            {
                pointer.Scroll = input.Scroll;
                Deliver(PointerCall.Scrolled, scroll);
            }
        }

        // Each press and release of the frame in turn: a tap that went down and up between two
        // frames is still a press on what is under it, then its release and click.
        var changes = input.PointerChanges;
        // Cleared once per frame, before the loop, so that one press taken among several keeps it
        // true.
        PressTakenThisFrame = false;
        for (int i = 0; i < changes.Count; i++)
        {
            var at = changes.PositionOf(i);
            pointer.Position = at;
            if (changes.IsPress(i))
            {
                BeginPress(at);
            }
            else
            {
                EndPress(at);
            }
        }
        // The loop left the position of the last change here; later events need the current one.
        pointer.Position = position;
        // A frame with a press or release does not advance a drag; that starts with the next frame
        // in which the pointer is still held.
        if (changes.Count == 0 && input.PointerHeld)
        {
            ContinuePress(position);
        }
    }

    /// <summary>Drops a press whose control went away, so that no release reaches a dead object.</summary>
    internal void Forget(Scene scene)
    {
        _ = scene;
        // The fields hold interfaces, so the destroyed flag can be read only where the control is
        // a Component.
        if (pressed is Component c && c.IsDestroyed)
        {
            pressed = null;
        }
        if (dragging is Component d && d.IsDestroyed)
        {
            dragging = null;
        }
        if (dragCandidate is Component dc && dc.IsDestroyed)
        {
            dragCandidate = null;
        }
        if (touched is Component t && t.IsDestroyed)
        {
            touched = null;
        }
    }

    private void BeginPress(Vector2 position)
    {
        pointer.PressPosition = position;
        pointer.Delta = Vector2.Zero;
        clickCancelled = false;
        dragging = null;
        var hit = HitTest(position);
        if (hit != null)
        {
            // The two searches can end at different objects: a button inside a dragging list gets
            // the press, while the list becomes the drag candidate.
            pressed = FindUp<IPointerTarget>(hit);
            dragCandidate = FindUp<IDragTarget>(hit);
            PressTakenThisFrame |= pressed != null;
            if (pressed != null)
            {
                Deliver(PointerCall.Pressed, pressed);
            }
            // An element that was hit keeps the press from the world, even when no control above
            // it takes presses.
            return;
        }
        pressed = null;
        dragCandidate = null;
        var camera = engine.MainCamera;
        if (camera == null)
        {
            return;
        }
        var world = camera.ScreenToWorldPoint(new Vector3(position, 0));
        var collider = engine.Physics.OverlapPoint(new Vector2(world.X, world.Y));
        touched = collider?.Owner.GetComponent<ITouchTarget>();
        if (touched != null)
        {
            Deliver(PointerCall.TouchBegan, touched);
        }
    }

    private void ContinuePress(Vector2 position)
    {
        // The distance counts from the press, not from the last frame: from (100, 100) to (108,
        // 109) is about 12.04, enough to start a drag.
        if (dragging == null && dragCandidate != null && Vector2.Distance(position, pointer.PressPosition) >= DragThreshold)
        {
            dragging = dragCandidate;
            // A control that takes both the press and the drag keeps its click; when the drag goes
            // to another control, the pressed one loses it.
            if (!ReferenceEquals(dragging, pressed))
            {
                clickCancelled = true;
            }
            if (IsAlive(dragging))
            {
                // The frame that starts the drag sends only this event; Dragged follows in later
                // frames, when the pointer has moved.
                Deliver(PointerCall.DragBegan, dragging);
            }
        }
        else if (dragging != null && pointer.Delta != Vector2.Zero && IsAlive(dragging))
        {
            Deliver(PointerCall.Dragged, dragging);
        }
        if (touched != null && IsAlive(touched))
        {
            // Sent in every held frame that gets here, whether or not the pointer moved.
            Deliver(PointerCall.TouchMoved, touched);
        }
    }

    private void EndPress(Vector2 position)
    {
        var target = pressed;
        // Cleared before the handlers run, so one that reads PressedTarget finds no press held.
        pressed = null;
        if (target != null && IsAlive(target))
        {
            Deliver(PointerCall.Released, target);
            if (!clickCancelled && target is Component component)
            {
                // The hit is tested again after the release handler has run, so the click goes by
                // what is under the pointer then.
                var over = HitTest(position);
                if (over != null && IsWithin(over, component.Owner))
                {
                    Deliver(PointerCall.Clicked, target);
                }
            }
        }
        if (dragging != null && IsAlive(dragging))
        {
            // Comes after the release and any click, so a control that takes both sees its drag
            // end last.
            Deliver(PointerCall.DragEnded, dragging);
        }
        dragging = null;
        dragCandidate = null;
        if (touched != null && IsAlive(touched))
        {
            Deliver(PointerCall.TouchEnded, touched);
        }
        touched = null;
    }

    /// <summary>
    /// Hands one pointer event to a control under the engine's failure policy: a control whose
    /// handler throws is logged, and the press, drag and touch bookkeeping around it goes on.
    /// </summary>
    private void Deliver(PointerCall call, object target)
    {
        try
        {
            // The casts rely on each caller pairing the call with a target of the matching
            // interface; a mismatch would throw and be reported like a handler's failure.
            switch (call)
            {
                case PointerCall.Pressed: ((IPointerTarget)target).PointerPressed(pointer); break;
                case PointerCall.Released: ((IPointerTarget)target).PointerReleased(pointer); break;
                case PointerCall.Clicked: ((IPointerTarget)target).PointerClicked(pointer); break;
                case PointerCall.DragBegan: ((IDragTarget)target).DragBegan(pointer); break;
                case PointerCall.Dragged: ((IDragTarget)target).Dragged(pointer); break;
                case PointerCall.DragEnded: ((IDragTarget)target).DragEnded(pointer); break;
                case PointerCall.Scrolled: ((IScrollTarget)target).Scrolled(pointer); break;
                case PointerCall.TouchBegan: ((ITouchTarget)target).TouchBegan(); break;
                case PointerCall.TouchMoved: ((ITouchTarget)target).TouchMoved(); break;
                case PointerCall.TouchEnded: ((ITouchTarget)target).TouchEnded(); break;
            }
        }
        catch (Exception e)
        {
            engine.Faults.Report(e, PlaceOf(call), target);
        }
    }

    /// <summary>
    /// The last arm stands for TouchEnded, so a new member of PointerCall needs its own arm or it
    /// will be reported as a touch end.
    /// </summary>
    private static string PlaceOf(PointerCall call) => call switch
    {
        PointerCall.Pressed => "press handler",
        PointerCall.Released => "release handler",
        PointerCall.Clicked => "click handler",
        PointerCall.DragBegan => "drag start handler",
        PointerCall.Dragged => "drag handler",
        PointerCall.DragEnded => "drag end handler",
        PointerCall.Scrolled => "scroll handler",
        PointerCall.TouchBegan => "touch start handler",
        PointerCall.TouchMoved => "touch move handler",
        _ => "touch end handler",
    };

    /// <summary>
    /// Destruction is checked before Owner is read. Disabling the component alone does not count as
    /// gone, so a control disabled during a press still gets its release. A target that is not a
    /// Component passes.
    /// </summary>
    private static bool IsAlive(object target) => target is not Component c || (!c.IsDestroyed && c.Owner.ActiveInHierarchy);

    /// <summary>
    /// The object counts as within itself, so a hit on a button or on a label inside it both make a
    /// click.
    /// </summary>
    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The nearest object wins, and on one object the first matching component. A disabled match is
    /// passed over and the search goes on upwards.
    /// </summary>
    private static T? FindUp<T>(SceneObject from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T found && components[i].IsActiveAndEnabled)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static void LayoutChildren(SceneObject o, UiRect? own)
    {
        if (own != null)
        {
            var grid = o.GetComponent<GridLayout>();
            if (grid != null && grid.Enabled)
            {
                grid.Arrange(own);
                // Laid out again so that any change Arrange made to its anchors or size delta
                // reaches Size before the children are placed against it.
                own.Layout(own.ParentRect());
            }
        }
        var parentRect = own?.Rect ?? default;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }
            var rect = child.GetComponent<UiRect>();
            if (rect != null)
            {
                rect.Layout(parentRect);
                LayoutChildren(child, rect);
            }
            else
            {
                // An object without a rectangle is passed through: its children are placed in the
                // nearest rectangle above, as ParentRect also finds it.
                LayoutChildren(child, own);
            }
        }
    }

    /// <summary>
    /// Visits every active object below <paramref name="o"/> in tree order, each with the clip its
    /// own and its parents' masks make, so that drawing and hit testing clip alike.
    /// </summary>
    private static void WalkTree<TVisitor>(SceneObject o, DrawSpace space, ref TVisitor visitor)
        where TVisitor : struct, ITreeVisitor
    {
        if (!o.ActiveSelf)
        {
            return;
        }
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask mask && mask.Enabled)
            {
                space = space.WithClip(mask.ScreenClip);
            }
        }
        visitor.Visit(o, space);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            WalkTree(children[i], space, ref visitor);
        }
    }

    private interface ITreeVisitor
    {
        void Visit(SceneObject o, DrawSpace space);
    }

    private struct DrawVisitor(DrawList list) : ITreeVisitor
    {
        public readonly void Visit(SceneObject o, DrawSpace space)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Enabled || !c.IsCreated)
                {
                    continue;
                }
                if (c is UiGraphic graphic)
                {
                    graphic.Draw(list, space);
                }
                else if (c is Renderer renderer)
                {
                    renderer.Draw(list, space);
                }
            }
        }
    }

    /// <summary>Keeps the last pointer-taking element under the point: tree order puts the topmost last.</summary>
    private struct HitVisitor(Vector2 screen) : ITreeVisitor
    {
        public SceneObject? Hit { get; private set; }

        public void Visit(SceneObject o, DrawSpace space)
        {
            if (space.HasClip && !space.Clip.Contains(screen))
            {
                return;
            }
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiGraphic { RaycastTarget: true, Enabled: true, IsCreated: true } graphic && graphic.Rect.ContainsScreenPoint(screen))
                {
                    Hit = o;
                }
            }
        }
    }

    private static bool IsNested(Canvas canvas)
    {
        for (var p = canvas.Owner.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() != null)
            {
                return true;
            }
        }
        return false;
    }

    private void SortCanvases()
    {
        if (!canvasOrderDirty)
        {
            return;
        }
        canvasOrderDirty = false;
        // Insertion sort keeps equal orders in the order they were enabled and allocates nothing.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            // The strict comparison stops at equal orders: for orders 0, 5, 0 the last canvas
            // moves past the 5 and stays behind the first 0.
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private enum PointerCall
    {
        Pressed,
        Released,
        Clicked,
        DragBegan,
        Dragged,
        DragEnded,
        Scrolled,
        TouchBegan,
        TouchMoved,
        TouchEnded,
    }
}
