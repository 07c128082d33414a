namespace Propbox.Platform;

/// <summary>
/// A layer over the app that the engine runs in every frame. It may take a frame for itself, and
/// while it covers the app (a full-screen ad is one), the app stands still behind it and its focus
/// handlers hear that it lost focus. The ad layer is one such layer; the engine knows no more of
/// any of them than this.
/// </summary>
public interface IAppOverlay
{
    /// <summary>Whether it hides the app behind it now.</summary>
    bool CoversApp { get; }

    /// <summary>
    /// Its share of a frame, on real time, before anything of the app runs. True when the frame is
    /// its own: the engine then runs nothing of the app and has only this layer draw.
    /// </summary>
    bool BeginFrame(InputState input, float realSeconds);

    /// <summary>Adds it to the frame's drawing: alone in a frame it took (<paramref name="ownFrame"/>), or over the app.</summary>
    void Draw(DrawList list, bool ownFrame);
}
