using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// Lays its active children out in rows of cells from the top left, inside a margin per edge. With
/// <see cref="FitHeight"/> the grid's own height follows its rows, so a scroll list can scroll it.
/// </summary>
public sealed class GridLayout : Component
{
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }

    /// <summary>Cells per row; 0 fits as many as the width takes.</summary>
    public int Columns { get; set; }

    public bool FitHeight { get; set; }

    /// <summary>Positions the children; the layout pass calls it before it lays out the children themselves.</summary>
    internal void Arrange(UiRect own)
    {
        int columns = Columns;
        if (columns <= 0)
        {
            float inner = own.Size.X - PaddingLeft - PaddingRight + Spacing.X;
            columns = Math.Max(1, (int)(inner / (CellSize.X + Spacing.X)));
        }
        int index = 0;
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }
            var rect = child.GetComponent<UiRect>();
            if (rect == null)
            {
                continue;
            }
            int row = index / columns, col = index % columns;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = CellSize;
            rect.AnchoredPosition = new Vector2(
                PaddingLeft + col * (CellSize.X + Spacing.X) + CellSize.X * 0.5f,
                -(PaddingTop + row * (CellSize.Y + Spacing.Y) + CellSize.Y * 0.5f));
            index++;
        }
        if (FitHeight)
        {
            int rows = (index + columns - 1) / columns;
            float height = PaddingTop + PaddingBottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
            own.SizeDelta = new Vector2(own.SizeDelta.X, height - (own.AnchorMax.Y - own.AnchorMin.Y) * own.ParentRect().Height);
        }
    }
}
