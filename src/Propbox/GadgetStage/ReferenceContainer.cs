using Propbox.Core;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>
/// Publishes the gadget stage's shared objects in process-wide statics, so that every gadget and the
/// shake detector reach the battery gauge, the sound player and the torch without scene links of
/// their own. Its create step copies them: scene loads run every create step before any enable
/// step, and the gadget list reads the detector in its enable step.
/// </summary>
public sealed class ReferenceContainer : Component
{
    public UiImage? batteryFiller;
    public ObjectAudioManager? objAudioManager;
    public SceneObject? flickerer;
    public Acclerometer? accelerometer;
    public FlashlightPlugin? flashLight;
    public CanvasScaler? canvasScaler;

    public static UiImage? _batteryFiller;
    public static ObjectAudioManager? _objAudioManager;
    public static SceneObject? _flickerer;
    public static Acclerometer? _accelerometer;
    public static FlashlightPlugin? _flashLight;
    public static CanvasScaler? _canvasScaler;

    /// <summary>The lighter controller enabled last; it outlives its scene, so readers test it for being live.</summary>
    public static LighterController? lighterController;

    protected override void OnCreated()
    {
        _batteryFiller = batteryFiller;
        _objAudioManager = objAudioManager;
        _flickerer = flickerer;
        _accelerometer = accelerometer;
        _flashLight = flashLight;
        _canvasScaler = canvasScaler;
    }

    internal static void ResetProcessState()
    {
        _batteryFiller = null;
        _objAudioManager = null;
        _flickerer = null;
        _accelerometer = null;
        _flashLight = null;
        _canvasScaler = null;
        lighterController = null;
    }
}
