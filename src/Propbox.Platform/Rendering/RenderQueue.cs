/*
 * Collect walks the active scene's roots, then the engine's survivors, through the recursive
 * Visit, which appends eligible renderers to a reused array that Collect finally sorts. Draw emits
 * the entries in that order and blanks them. Run Collect before each Draw: Draw leaves count
 * unchanged, so repeating it alone would meet null renderers.
 */
namespace Propbox.Platform;

/// <summary>Gathers the world's renderers (those outside canvases) each frame and draws them by sorting order, then tree order.</summary>
internal sealed class RenderQueue
{
    private Entry[] entries = new Entry[256];
    private int count;
    // A comparison delegate made once: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<Entry> ByOrder = (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    public void Collect(Engine engine)
    {
        count = 0;
        var scene = engine.ActiveScene;
        if (scene != null)
        {
            for (int i = 0; i < scene.Roots.Count; i++)
            {
                Visit(scene.Roots[i]);
            }
        }
        for (int i = 0; i < engine.Survivors.Count; i++)
        {
            Visit(engine.Survivors[i]);
        }
        entries.AsSpan(0, count).Sort(ByOrder);
    }

    public void Draw(DrawList list, Camera? camera)
    {
        var space = new DrawSpace(camera, isUi: false, hasClip: false, clip: default);
        for (int i = 0; i < count; i++)
        {
            entries[i].Renderer.Draw(list, space);
            // Drops the reference, so the reused array does not keep a renderer alive after
            // drawing.
            entries[i] = default;
        }
    }

    private void Visit(SceneObject o)
    {
        // Returning here skips the children too, so testing ActiveSelf on the way down is enough.
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        var components = o.Components;
        // Checked in a separate pass first, so that a renderer listed before the Canvas is not
        // queued.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Canvas)
            {
                // The UI pass draws everything under a canvas.
                return;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer { Enabled: true, IsCreated: true } renderer)
            {
                if (count == entries.Length)
                {
                    Array.Resize(ref entries, count * 2);
                }
                // The running count doubles as Sequence, a unique tie-breaker: the span sort is
                // not stable and could otherwise shuffle equal orders.
                entries[count] = new Entry(renderer, renderer.SortingOrder, count);
                count++;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i]);
        }
    }

    private readonly record struct Entry(Renderer Renderer, int Order, int Sequence);
}
