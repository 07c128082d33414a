namespace Propbox.Platform.Desktop;

/// <summary>
/// What the phone would do in the hand, done by the gamepad in hand: each vibration the props ask
/// for rumbles it as long, and the torch lights its light white.
/// </summary>
/// <remarks>
/// <para>
/// The props ask for vibration only while the vibration setting is on, so the pad rumbles exactly
/// when the phone would. Requests close together rumble until the last of them ends; a pad without
/// rumble is left alone.
/// </para>
/// <para>
/// SDL cannot read a light's colour, so the pad's own colour is taken to be
/// <see cref="OwnColour"/>: the dim blue that marks the first player on the pads that have a light
/// bar, which is what such a pad shows when it is opened for one player. The light is not touched
/// until the torch first lights, and gets that colour back when the torch goes out, when another pad
/// is taken in hand, and when the window closes.
/// </para>
/// <para>
/// A light bar is bright and sits in the player's view: it rises to white at most three times a
/// second (<see cref="MinSecondsBetweenFlashes"/>), however fast the props flicker the torch; a torch
/// that stays on lights it as soon as that allows.
/// </para>
/// </remarks>
internal sealed class PadFeedback
{
    /// <summary>The rumble's strength on the pad's two motors: firm, like a phone's buzz, not the strongest a pad can do.</summary>
    public const ushort RumbleLow = 0x8000;
    public const ushort RumbleHigh = 0xC000;

    public const double MinSecondsBetweenFlashes = 1.0 / 3.0;

    public static readonly (byte R, byte G, byte B) TorchColour = (255, 255, 255);
    public static readonly (byte R, byte G, byte B) OwnColour = (0, 0, 64);

    private long seenRequests;
    private uint lightPad;
    private bool lit;
    private double lastRise = double.NegativeInfinity;

    /// <summary>Once a frame, after the engine's: rumbles for the vibrations asked since the last frame, and sets the light to the torch.</summary>
    /// <param name="torchLit">Whether the torch burns where the player sees the app (not while another screen covers it).</param>
    /// <param name="now">The engine's real time, on the vibrator's clock.</param>
    public void Update(Vibrator vibration, bool torchLit, GamepadMap pads, double now)
    {
        long total = vibration.TotalRequests;
        if (total != seenRequests)
        {
            long fresh = Math.Min(total - seenRequests, vibration.RequestCount);
            seenRequests = total;
            int longest = (int)Math.Ceiling((vibration.BuzzUntil - now) * 1000.0);
            for (int i = vibration.RequestCount - (int)fresh; i < vibration.RequestCount; i++)
            {
                longest = Math.Max(longest, vibration.GetRequest(i).Milliseconds);
            }
            pads.Rumble(RumbleLow, RumbleHigh, longest);
        }
        Light(torchLit, pads, now);
    }

    /// <summary>Gives the pad's light back its own colour, when this lit it.</summary>
    public void Release(GamepadMap pads)
    {
        if (lit)
        {
            pads.SetLight(lightPad, OwnColour.R, OwnColour.G, OwnColour.B);
            lit = false;
        }
    }

    private void Light(bool torchLit, GamepadMap pads, double now)
    {
        uint inHand = pads.InHand;
        if (inHand != lightPad)
        {
            // The pad put down shows its own colour again; the one taken up follows the torch.
            Release(pads);
            lightPad = inHand;
        }
        if (torchLit && !lit && now - lastRise >= MinSecondsBetweenFlashes && pads.HasLight(inHand))
        {
            pads.SetLight(inHand, TorchColour.R, TorchColour.G, TorchColour.B);
            lit = true;
            lastRise = now;
        }
        else if (!torchLit && lit)
        {
            Release(pads);
        }
    }
}
