using System.Numerics;
using Propbox.Platform;
using Propbox.Platform.Desktop;

namespace Propbox.Tests.Desktop;

/// <summary>An unchanged frame is not drawn again; anything that would show differently is.</summary>
public sealed class FrameMemoTests
{
    private const float Frame = 1f / 60f;

    private static readonly Texture Picture = new("memo", 4, 4);

    private static DrawList Scene(Action<DrawList>? change = null)
    {
        var list = new DrawList { Background = Color.Black };
        ref var quad = ref list.Add();
        quad.Kind = DrawKind.Quad;
        quad.Texture = Picture;
        quad.P0 = new Vector2(0, 0);
        quad.P1 = new Vector2(100, 0);
        quad.P2 = new Vector2(100, 100);
        quad.P3 = new Vector2(0, 100);
        quad.Tint = Color.White;
        ref var text = ref list.Add();
        text.Kind = DrawKind.Text;
        text.Text = "12";
        text.Tint = Color.White;
        change?.Invoke(list);
        return list;
    }

    private static readonly Letterbox Window = Letterbox.Fit(540, 960, 1080, 1920);

    [Fact]
    public void The_same_frame_again_is_not_drawn_until_it_is_due_for_a_redraw()
    {
        var memo = new FrameMemo();
        Assert.False(memo.ShowsTheSame(Scene(), Window, Vector2.Zero, 0f, Frame));
        memo.Remember(Scene(), Window, Vector2.Zero, 0f);

        for (float t = Frame; t < FrameMemo.RedrawAfter - Frame; t += Frame)
        {
            Assert.True(memo.ShowsTheSame(Scene(), Window, Vector2.Zero, 0f, Frame));
        }
        Assert.False(memo.ShowsTheSame(Scene(), Window, Vector2.Zero, 0f, 2 * Frame));
    }

    public static TheoryData<string> Changes => ["tint", "corner", "text", "count", "background", "repainted", "window", "shake", "torch"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_that_would_show_is_drawn(string change)
    {
        var memo = new FrameMemo();
        memo.Remember(Scene(), Window, Vector2.Zero, 0f);
        var list = change switch
        {
            "tint" => Scene(l => Edit(l, 0).Tint = new Color(1f, 1f, 1f, 0.99f)),
            "corner" => Scene(l => Edit(l, 0).P2 = new Vector2(100, 100.5f)),
            "text" => Scene(l => Edit(l, 1).Text = "13"),
            "count" => Scene(l => l.Add().Kind = DrawKind.Quad),
            "background" => Scene(l => l.Background = Color.White),
            _ => Scene(),
        };
        if (change == "repainted")
        {
            Picture.Apply();
        }
        var window = change == "window" ? Letterbox.Fit(541, 960, 1080, 1920) : Window;

        Assert.False(memo.ShowsTheSame(list, window, change == "shake" ? new Vector2(3, 0) : Vector2.Zero, change == "torch" ? 0.5f : 0f, Frame));
    }

    private static ref DrawCommand Edit(DrawList list, int index) => ref System.Runtime.CompilerServices.Unsafe.AsRef(in list[index]);
}
