using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Bold icons, white on transparent so that an image's tint can colour them, each
/// <see cref="Size"/> pixels square; and the coloured on and off pictures of a toggle.
/// </summary>
public static class Icons
{
    /// <summary>The icons' width and height in pixels.</summary>
    public const int Size = 128;

    /// <summary>The toggle pictures' width in pixels.</summary>
    public const int BadgeWidth = ToggleBadgeDrawings.Width;

    /// <summary>The toggle pictures' height in pixels.</summary>
    public const int BadgeHeight = ToggleBadgeDrawings.Height;

    /// <summary>A speaker with sound waves.</summary>
    public static Sprite SoundOn => Icon("icon.sound-on", IconDrawings.SoundOn);

    /// <summary>A speaker with a cross.</summary>
    public static Sprite SoundOff => Icon("icon.sound-off", IconDrawings.SoundOff);

    /// <summary>A phone shaking.</summary>
    public static Sprite VibrationOn => Icon("icon.vibration-on", IconDrawings.VibrationOn);

    /// <summary>A phone struck through.</summary>
    public static Sprite VibrationOff => Icon("icon.vibration-off", IconDrawings.VibrationOff);

    /// <summary>A torch giving light.</summary>
    public static Sprite TorchOn => Icon("icon.torch-on", IconDrawings.TorchOn);

    /// <summary>A torch struck through.</summary>
    public static Sprite TorchOff => Icon("icon.torch-off", IconDrawings.TorchOff);

    /// <summary>An arrow pointing left.</summary>
    public static Sprite Back => Icon("icon.back", IconDrawings.Back);

    /// <summary>A gear wheel.</summary>
    public static Sprite Settings => Icon("icon.settings", IconDrawings.Settings);

    /// <summary>A cross.</summary>
    public static Sprite Close => Icon("icon.close", IconDrawings.Close);

    /// <summary>A padlock.</summary>
    public static Sprite Lock => Icon("icon.lock", IconDrawings.Lock);

    /// <summary>A painter's palette.</summary>
    public static Sprite Palette => Icon("icon.palette", IconDrawings.Palette);

    /// <summary>A circular arrow turning clockwise.</summary>
    public static Sprite Reload => Icon("icon.reload", IconDrawings.Reload);

    /// <summary>A tick.</summary>
    public static Sprite Check => Icon("icon.check", IconDrawings.Check);

    /// <summary>A triangle pointing right.</summary>
    public static Sprite Play => Icon("icon.play", IconDrawings.Play);

    /// <summary>Two upright bars.</summary>
    public static Sprite Pause => Icon("icon.pause", IconDrawings.Pause);

    /// <summary>A green switch with its knob to the right, <see cref="BadgeWidth"/> × <see cref="BadgeHeight"/>.</summary>
    public static Sprite OnBadge => Badge("badge.on", ToggleBadgeDrawings.On);

    /// <summary>A grey switch with its knob to the left, <see cref="BadgeWidth"/> × <see cref="BadgeHeight"/>.</summary>
    public static Sprite OffBadge => Badge("badge.off", ToggleBadgeDrawings.Off);

    /// <summary>Every white icon by name, for contact sheets and checks.</summary>
    public static IReadOnlyList<(string Name, Func<Sprite> Get)> Catalogue { get; } =
    [
        ("sound-on", () => SoundOn), ("sound-off", () => SoundOff),
        ("vibration-on", () => VibrationOn), ("vibration-off", () => VibrationOff),
        ("torch-on", () => TorchOn), ("torch-off", () => TorchOff),
        ("back", () => Back), ("settings", () => Settings), ("close", () => Close),
        ("lock", () => Lock), ("palette", () => Palette), ("reload", () => Reload),
        ("check", () => Check), ("play", () => Play), ("pause", () => Pause),
    ];

    private static Sprite Icon(string name, Action<Painter> draw) =>
        ArtCache.Get(name, draw, static (key, paint, level) => Painter.Paint(key, Size, Size, level, paint));

    private static Sprite Badge(string name, Action<Painter> draw) =>
        ArtCache.Get(name, draw, static (key, paint, level) => Painter.Paint(key, BadgeWidth, BadgeHeight, level, paint));
}
