/*
 * Checks which SDL sound drivers SoundDrivers.ToTry names for a machine, and how LibraryLog words
 * a library message. ToTry filters the built-in names into a comma-joined list, or returns null to
 * leave the choice to the library.
 */
using Propbox.Platform.Desktop;
using SDL;

namespace Propbox.Tests.Desktop;

public sealed class SoundDriversTests
{
    private static readonly string[] Built = ["pipewire", "pulseaudio", "alsa", "sndio", "jack", "disk", "dummy"];

    [Theory]
    [InlineData(true, true, "pipewire,pulseaudio,alsa")]
    [InlineData(false, true, "pipewire,pulseaudio")]
    [InlineData(true, false, null)]
    [InlineData(false, false, null)]
    public void Linux_tries_the_sound_servers_and_the_card_only_where_there_is_one(bool card, bool linux, string? expected)
    {
        Assert.Equal(expected, SoundDrivers.ToTry(Built, card, linux));
    }

    [Fact]
    public void A_library_built_without_the_sound_servers_keeps_its_own_choice()
    {
        // With no card alsa drops out and dummy is no substitute, so the answer is null.
        Assert.Null(SoundDrivers.ToTry(["alsa", "dummy"], hasSoundCard: false, isLinux: true));
        Assert.Equal("alsa", SoundDrivers.ToTry(["alsa", "dummy"], hasSoundCard: true, isLinux: true));
    }

    [Fact]
    public void A_library_line_reads_as_a_log_line_with_its_weight()
    {
        // The closing newline is cut, and a null message leaves only the prefix.
        Assert.Equal("SDL warning: XDG_RUNTIME_DIR is invalid or not set", LibraryLog.Describe(SDL_LogPriority.SDL_LOG_PRIORITY_WARN, "XDG_RUNTIME_DIR is invalid or not set\n"));
        Assert.Equal("SDL error: ", LibraryLog.Describe(SDL_LogPriority.SDL_LOG_PRIORITY_ERROR, null));
    }
}
