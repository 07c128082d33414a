using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// Gives its image a picture the first time the object shows. Each visit shows one saber or one
/// gun of six, so painting only that one keeps the stage quick to open.
/// </summary>
public sealed class PaintedWhenShown : Component
{
    public Func<Sprite>? paint;

    protected override void OnEnabled()
    {
        var image = GetComponent<UiImage>();
        if (image != null && image.Sprite == null && paint != null)
        {
            image.Sprite = paint();
        }
    }
}
