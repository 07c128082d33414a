/*
 * Builds the start menu's analytics objects: three root objects with one component each, then a
 * text panel on a canvas of its own. AddTo checks for no earlier copies, so a repeated call relies
 * on components such as AMAnalytics to remove their own duplicates. AddOverlay finishes panel and
 * rows before handing them to the overlay component.
 */
using System.Numerics;
using Propbox.Platform;
using static Propbox.Scenes.SceneKit;

namespace Propbox.Analytics;

/// <summary>The analytics objects that the start menu carries; the menu's builder adds them.</summary>
public static class AnalyticsScene
{
    private const int OverlaySortOrder = UiSystem.DeveloperViewSortOrder;
    private const int OverlayRows = 26;
    private const float RowHeight = 40f;
    private const float RowFontSize = 26f;
    /// <summary>
    /// Not computed from PanelWidth or RowFontSize, so changing either leaves this number as it is.
    /// </summary>
    private const int RowChars = 66;
    private const float PanelWidth = 1060f;
    private const float PanelMargin = 10f;
    private static readonly Color PanelColor = new(0f, 0f, 0f, 0.78f);
    private static readonly Color TitleColor = new(1f, 0.85f, 0.3f);
    private static readonly Color RowColor = new(0.8f, 1f, 0.85f);

    public static void AddTo(SceneBuildContext context)
    {
        context.CreateRoot("AMAnalytics").AddComponent<AMAnalytics>();
        context.CreateRoot("GameAnalytics").AddComponent<GameAnalyticsInitialize>();
        context.CreateRoot("FirebaseHandler").AddComponent<FirebaseHandler>();
        AddOverlay(context);
    }

    private static void AddOverlay(SceneBuildContext context)
    {
        var canvas = Canvas(context, "Analytics Overlay", OverlaySortOrder);
        var overlay = canvas.AddComponent<AnalyticsTrafficOverlay>();
        // 26 rows of 40 plus a margin of 10 at both ends: 1060.
        float height = OverlayRows * RowHeight + 2 * PanelMargin;
        var panel = Image(canvas, "Traffic Panel", Top, new Vector2(0, -PanelMargin), new Vector2(PanelWidth, height), color: PanelColor).Owner;
        var rows = new UiText[OverlayRows];
        for (int i = 0; i < OverlayRows; i++)
        {
            // Row centres, measured from the panel's centre: row 0 at 530 - 10 - 20 = 500, row 25
            // at -500.
            float y = height / 2 - PanelMargin - RowHeight * (i + 0.5f);
            rows[i] = Text(panel, "Row " + i, "", RowFontSize, Center, new Vector2(0, y), new Vector2(PanelWidth - 2 * PanelMargin, RowHeight),
                i == 0 ? TitleColor : RowColor, TextAlign.Left);
        }
        panel.SetActive(false);
        overlay.Use(panel, rows, RowChars);
    }
}
