using System.Numerics;
using Propbox.Platform.Desktop;

namespace Propbox.Tests.Desktop;

public class PadMotionTests
{
    private const float G = PadMotion.StandardGravity;

    /// <summary>SDL's reading of a pad (m/s², away from the earth) and what a phone held the same way reads (g, towards it).</summary>
    [Theory]
    // Held level in both hands and still: a phone upright and still.
    [InlineData(0f, G, 0f, 0f, -1f, 0f)]
    // Stood on the side that faces the player: a phone lying on its screen.
    [InlineData(0f, 0f, -G, 0f, 0f, 1f)]
    // Stood on its left grip: a phone on its left edge.
    [InlineData(G, 0f, 0f, -1f, 0f, 0f)]
    // A jolt of 3 g to the player's right while held level.
    [InlineData(-3f * G, G, 0f, 3f, -1f, 0f)]
    public void A_pads_reading_becomes_the_phones_in_g_with_the_phones_axes(float x, float y, float z, float px, float py, float pz)
    {
        var phone = PadMotion.Acceleration(new Vector3(x, y, z));

        Assert.Equal(px, phone.X, 4);
        Assert.Equal(py, phone.Y, 4);
        Assert.Equal(pz, phone.Z, 4);
    }

    [Fact]
    public void The_gyro_keeps_its_axes_and_unit()
    {
        Assert.Equal(new Vector3(1f, -2f, 3f), PadMotion.Turning(new Vector3(1f, -2f, 3f)));
    }

    [Theory]
    [InlineData(0.02f, 0.01f, false)]
    [InlineData(1.5f, 0f, true)]
    [InlineData(0f, 0.5f, true)]
    public void A_pad_counts_as_moved_only_past_its_sensor_noise(float turning, float jolt, bool moved)
    {
        var rest = new Vector3(0f, -1f, 0f);

        Assert.Equal(moved, PadMotion.Moved(rest, rest + new Vector3(jolt, 0f, 0f), new Vector3(0f, 0f, turning)));
    }

    [Fact]
    public void The_pad_in_hand_is_the_first_plugged_in_until_another_is_used_and_the_last_used_takes_over_when_it_goes()
    {
        var choice = new PadChoice(4);
        Assert.Equal(0u, choice.Current);

        choice.Add(10);
        choice.Add(20);
        choice.Add(30);
        Assert.Equal(10u, choice.Current);

        choice.Used(30);
        choice.Used(20);
        Assert.Equal(20u, choice.Current);

        choice.Remove(20);
        Assert.Equal(30u, choice.Current);
        choice.Remove(30);
        Assert.Equal(10u, choice.Current);
        choice.Remove(10);
        Assert.Equal(0u, choice.Current);

        // Plugged in again: the one that comes first is in hand, a second does not take it away.
        choice.Add(40);
        choice.Add(50);
        Assert.Equal(40u, choice.Current);
        Assert.False(choice.Add(40));
    }

    [Fact]
    public void An_unknown_pad_used_or_removed_changes_nothing_and_a_full_set_takes_no_more()
    {
        var choice = new PadChoice(2);
        choice.Add(1);
        choice.Add(2);

        choice.Used(9);
        choice.Remove(9);

        Assert.Equal(1u, choice.Current);
        Assert.False(choice.Add(3));
        Assert.Equal(2, choice.Count);
    }
}
