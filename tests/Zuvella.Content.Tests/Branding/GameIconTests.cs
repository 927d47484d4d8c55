using Zuvella.Content.Branding;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Tests.Branding;

public sealed class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void Every_size_has_clear_rounded_corners_a_dark_house_a_lit_window_and_red_eyes(int size)
    {
        var icon = GameIcon.Draw(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // The corner pixel is only grazed by the rounding, even at the smallest size.
        Assert.InRange(icon[0, 0].A, 0, 40);
        Assert.InRange(icon[size - 1, size - 1].A, 0, 40);
        Assert.Equal(255, icon[size / 2, size / 2].A);

        // Sampled where each part sits, as fractions of the side.
        Rgba At(float x, float y) => icon[(int)(x * size), (int)(y * size)];
        Assert.True(Brightness(At(0.30f, 0.85f)) < 20, "the house is not dark");
        // At 16 pixels the window is three pixels wide: some pixel of it must still glow.
        var window = Brightest(icon, 0.40f, 0.56f, 0.60f, 0.72f);
        Assert.True(window.R > 150 && window.G > 90 && window.B < 120, $"the window is not lit: {window}");
        if (size >= 48)
        {
            var eye = At(0.455f, 0.625f);
            Assert.True(eye.R > 150 && eye.G < 80, $"no red eye: {eye}");
        }
        Assert.True(Brightness(At(0.73f, 0.26f)) > 180, "no moon");
    }

    private static int Brightness(Rgba c) => (c.R + c.G + c.B) / 3;

    private static Rgba Brightest(TextureData icon, float left, float top, float right, float bottom)
    {
        var best = Rgba.Black;
        for (var y = (int)(top * icon.Height); y < (int)MathF.Ceiling(bottom * icon.Height); y++)
        {
            for (var x = (int)(left * icon.Width); x < (int)MathF.Ceiling(right * icon.Width); x++)
            {
                if (Brightness(icon[x, y]) > Brightness(best))
                {
                    best = icon[x, y];
                }
            }
        }
        return best;
    }
}
