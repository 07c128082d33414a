namespace Propbox.Platform.Desktop;

/// <summary>
/// Which of the sound library's drivers to try on Linux: the desktop's sound servers, and the
/// sound card itself only where the system shows one. The card driver (ALSA) and the studio
/// server's client (JACK) print lines of their own to the terminal, past any log hook, when what
/// they look for is not there; left out where they cannot work, a machine without sound says so
/// in the app's one line. A user who plays through another driver names it in SDL_AUDIO_DRIVER,
/// which goes before this choice.
/// </summary>
internal static class SoundDrivers
{
    private const string CardDriver = "alsa";

    // The desktop sound servers, which every current Linux desktop runs one of.
    private static readonly string[] Servers = ["pipewire", "pulseaudio"];

    /// <summary>
    /// The drivers to try, in the library's own order, as its driver hint takes them; null where
    /// the library's own choice stands (not Linux, or none of these drivers is built in).
    /// </summary>
    public static string? ToTry(IReadOnlyList<string> compiledIn, bool hasSoundCard, bool isLinux)
    {
        if (!isLinux)
        {
            return null;
        }
        var chosen = compiledIn.Where(d => Servers.Contains(d) || (hasSoundCard && d == CardDriver)).ToArray();
        return chosen.Length == 0 ? null : string.Join(',', chosen);
    }

    /// <summary>Whether the system shows a sound card that can play (a playback device under /dev/snd).</summary>
    public static bool HasSoundCard()
    {
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A card that cannot be looked at may still be there: let the library look.
            return true;
        }
    }
}
