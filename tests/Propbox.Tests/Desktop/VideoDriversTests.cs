using Propbox.Platform.Desktop;

namespace Propbox.Tests.Desktop;

public sealed class VideoDriversTests
{
    [Theory]
    // An X session without the user's runtime folder (ssh, su, a virtual screen): X11 alone.
    [InlineData(true, null, null, null, "x11")]
    [InlineData(true, "wayland-7", null, "", "x11")]
    // Somewhere a compositor could be found: the library's own order stands.
    [InlineData(true, null, null, "/run/user/1000", null)]
    [InlineData(true, "wayland-0", null, "/run/user/1000", null)]
    [InlineData(true, "/tmp/wayland-test", null, null, null)]
    [InlineData(true, null, "5", null, null)]
    // Elsewhere the library chooses.
    [InlineData(false, null, null, null, null)]
    public void Only_X11_is_tried_where_no_Wayland_compositor_can_be_reached(bool linux, string? waylandDisplay, string? socket, string? runtime, string? expected)
    {
        Assert.Equal(expected, VideoDrivers.ToTry(linux, waylandDisplay, socket, runtime));
    }
}
