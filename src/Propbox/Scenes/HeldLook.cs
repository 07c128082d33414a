using System.Numerics;
using Propbox.Platform;

namespace Propbox.Scenes;

/// <summary>
/// The look of a hold button while it is held, by the pointer or by a key: it sinks a little and its
/// symbol and label light up, so that a held button reads as held at a glance. The darkening the
/// button gives its own face is too slight on a dark face to be seen alone.
/// </summary>
public sealed class HeldLook : Component
{
    public const float HeldScale = 0.92f;

    public UiButton? button;
    public UiGraphic[] lit = [];
    public Color litColor = Color.White;

    private Color[] restColors = [];
    private bool shown;

    protected override void OnStarted()
    {
        restColors = new Color[lit.Length];
        for (int i = 0; i < lit.Length; i++)
        {
            restColors[i] = lit[i].Color;
        }
    }

    protected override void OnFrame()
    {
        bool held = button != null && button.IsHeld;
        if (held == shown)
        {
            return;
        }
        shown = held;
        float scale = held ? HeldScale : 1f;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        for (int i = 0; i < lit.Length; i++)
        {
            lit[i].Color = held ? litColor : restColors[i];
        }
    }
}
