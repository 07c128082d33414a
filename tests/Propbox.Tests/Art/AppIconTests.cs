using Propbox.Art;
using Propbox.Platform;

namespace Propbox.Tests.Art;

public class AppIconTests
{
    public static TheoryData<int> Sizes => [.. AppIcon.Sizes];

    /// <summary>
    /// What makes the icon readable at every size: a card with clear corners, and a blade that stays
    /// bright up its diagonal even where it is only a pixel or two wide.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_size_shows_a_bright_blade_on_an_opaque_card_with_clear_corners(int size)
    {
        Texture icon = AppIcon.Paint(size);
        Color At(float u, float v) => icon.GetPixel((int)(u * size), (int)(v * size));
        float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.All(new[] { At(0, 0), At(0.99f, 0), At(0, 0.99f), At(0.99f, 0.99f) }, corner => Assert.True(corner.A < 0.2f));
        Assert.True(At(0.25f, 0.75f).A > 0.95f, "the card is opaque");
        float card = Brightness(At(0.25f, 0.75f));
        foreach (float along in new[] { 0.6f, 0.7f })
        {
            Assert.True(Brightness(At(along, along)) > card + 0.35f, $"the blade at {along} of the diagonal stands out of the card");
        }
    }
}
