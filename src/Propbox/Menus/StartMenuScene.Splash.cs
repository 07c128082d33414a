using System.Numerics;
using Propbox.Art;
using Propbox.Platform;
using static Propbox.Scenes.SceneKit;

namespace Propbox.Menus;

public sealed partial class StartMenuScene
{
    /// <summary>
    /// The chosen backdrop behind everything. The panel paints only the one it shows; until it shows
    /// it at start (or for an index there is no backdrop for), the first one's small copy, which the
    /// picker paints anyway, stands in.
    /// </summary>
    private static void BuildBackdrop(SceneBuildContext context)
    {
        var canvas = Canvas(context, "Backdrop Canvas", BackdropSort);
        var image = LateFill(canvas, "Backdrop", Later(canvas, () => Backdrops.Thumbnail(0)));
        image.Owner.AddComponent<BackgroundPanel>().backgrounds = Backdrops.All;
    }

    private static void BuildSplash(SceneBuildContext context)
    {
        var canvas = Canvas(context, "Splash", SplashSort);
        // Its shade is opaque: nothing behind it is drawn while it is up, so the first frames need
        // only the splash's own pictures, and the menu's can be painted meanwhile.
        canvas.GetComponent<Canvas>()!.CoversScreen = true;
        Fill(canvas, "Splash Shade", SplashShade(), raycast: true);
        var glow = Image(canvas, "Splash Glow", Center, new Vector2(0, 120), new Vector2(1000, 1000), MenuArt.SoftGlow(SoftGlowSize), new Color(0.35f, 0.5f, 1f, 0.45f));
        glow.Blend = BlendMode.Additive;
        Text(canvas, "Splash Logo", "PROPBOX", 170, Center, new Vector2(0, 140), new Vector2(1000, 200), Ink);
        Text(canvas, "Splash Tagline", "a box of toys to play with", TaglineFont, Center, new Vector2(0, 10), new Vector2(1000, 70), SoftInk);
        var filler = Bar(canvas, "Splash Bar", Bottom, new Vector2(0, SplashBarY), SplashBarSize, new Color(0.45f, 0.65f, 1f), paintNow: true);
        canvas.AddComponent<SplashControl>().filler = filler;
    }

    private static SceneObject BuildLoading(SceneBuildContext context)
    {
        var canvas = Canvas(context, "Loading Canvas", LoadingSort);
        Fill(canvas, "Loading Shade", color: Dim, raycast: true);
        Text(canvas, "Loading Logo", "PROPBOX", LogoFont, Center, new Vector2(0, 120), new Vector2(1000, 170), Ink);
        Text(canvas, "Loading Label", "Getting your props ready...", TaglineFont, Bottom, new Vector2(0, LoadingBarY + 80), new Vector2(1000, 70), SoftInk);
        var loading = canvas.AddComponent<LoadingManager>();
        loading.loadingCanvas = canvas.GetComponent<Canvas>();
        loading.loadingFill = Bar(canvas, "Loading Bar", Bottom, new Vector2(0, LoadingBarY), LoadingBarSize, new Color(0.35f, 0.85f, 1f), paintNow: false);
        return canvas;
    }

    /// <summary>A rounded track with a fill that grows from the left; the fill starts empty. Painted now, or on a worker.</summary>
    private static UiImage Bar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool paintNow)
    {
        var track = paintNow
            ? Image(parent, name, anchor, position, size, BarPicture(size), BarTrack)
            : LateImage(parent, name, anchor, position, size, Later(parent, () => BarPicture(size)), BarTrack);
        var fill = paintNow
            ? Fill(track.Owner, "Fill", BarPicture(size), color)
            : LateFill(track.Owner, "Fill", Later(track.Owner, () => BarPicture(size)), color);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    private static Sprite BarPicture(Vector2 size)
    {
        int w = (int)size.X, h = (int)size.Y;
        return MenuArt.Card($"menu_bar_{w}x{h}", w, h, h * 0.5f, Color.White, Color.White, Color.Clear, 0);
    }

    private static Sprite SplashShade() => MenuArt.Card("menu_splash_shade", 90, 160, 0, SplashTop, SplashBottom, Color.Clear, 0);
}
