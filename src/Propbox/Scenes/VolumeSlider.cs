using Propbox.Core;
using Propbox.Platform;

namespace Propbox.Scenes;

/// <summary>
/// The volume's slider, 0 to 100: it shows the stored volume each time its panel opens; moving it
/// sets the loudness of every sound at once (the mixer glides to it, so a drag never clicks) and
/// stores it, once per whole step, so a drag writes the settings file at most a hundred times.
/// </summary>
public sealed class VolumeSlider : Component
{
    public UiSlider? slider;

    private int stored = -1;

    protected override void OnCreated() => slider?.ValueChanged.AddListener(Moved);

    protected override void OnEnabled()
    {
        stored = Preferences.GetVolume();
        slider?.SetValueWithoutNotify(stored);
    }

    private void Moved(float value)
    {
        SoundVolume.Apply(Engine.Audio, value);
        int step = (int)MathF.Round(value);
        if (step != stored)
        {
            stored = step;
            Preferences.SetVolume(step);
        }
    }
}
