using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>Sets an item grid's left margin from the screen's shape, so that its columns sit near the middle.</summary>
public sealed class GridLayoutManager : Component
{
    public const float WideMargin = 300f;
    public const float TallMargin = 230f;

    /// <summary>Screens taller than this, height over width, take the narrower margin.</summary>
    public const float TallRatio = 1.5f;

    public GridLayout? gridLayoutGroup;

    protected override void OnEnabled()
    {
        gridLayoutGroup = GetComponent<GridLayout>();
        if (gridLayoutGroup == null)
        {
            return;
        }
        gridLayoutGroup.PaddingLeft = WideMargin;
        float ratio = (float)Engine.Screen.Height / Engine.Screen.Width;
        gridLayoutGroup.PaddingLeft = ratio > TallRatio ? TallMargin : WideMargin;
    }
}
