/*
 * Checks the band, an inner and an outer radius, that RadialExtent finds around the visible pixels
 * of a round picture. Radii are measured from the centre in half widths, so 1 is the middle of a
 * side and the square root of 2 a corner. One test goes over every visible pixel, others check
 * that the band is tight, and that pictures which gain nothing from one get null.
 */
using System.Numerics;
using Tolva.Desktop.Rendering;
using Tolva.Game.Content;
using Tolva.Runtime.Rendering;

namespace Tolva.Desktop.Tests.Rendering;

public sealed class RadialExtentTests
{
    public static TheoryData<string> RoundPictures => ["fx-ring", "glow-dot", "glow-ring", "stroked ring", "disc"];

    private static Image Picture(string name)
    {
        // The three named pictures come from the game's own art; the other names are drawn below.
        switch (name)
        {
            case "fx-ring":
                return EffectArt.Ring.GetImage();
            case "glow-dot":
                return GlowArt.SoftDot.GetImage();
            case "glow-ring":
                return GlowArt.Ring.GetImage();
        }
        var img = new Image(64, 64);
        if (name == "disc")
            img.FillCircle(new Vector2(32f), 20f, Color.White);
        else
            img.StrokeCircle(new Vector2(32f), 20f, 6f, Color.White);
        return img;
    }

    [Theory]
    [MemberData(nameof(RoundPictures))]
    public void A_round_picture_keeps_every_visible_pixel_inside_its_band(string name)
    {
        var img = Picture(name);
        var band = RadialExtent.Of(img);

        Assert.NotNull(band);
        var (inner, outer) = (band.Value.Inner, band.Value.Outer);
        Assert.InRange(outer, inner, MathF.Sqrt(2f));
        var half = img.Width / 2f;
        for (var y = 0; y < img.Height; y++)
        {
            for (var x = 0; x < img.Width; x++)
            {
                // Pixels this faint may fall outside the band.
                if (img[x, y].A <= RadialExtent.FaintestAlpha)
                    continue;
                // The pixel's whole square lies in the band, not only its centre.
                var d = new Vector2(x + 0.5f - half, y + 0.5f - half).Length() / half;
                // 0.71 pixels is just over half a pixel's diagonal, so this tests its nearest
                // possible point. With no hole there is nothing to test, and the subtraction would
                // go below 0 at the centre.
                Assert.True(inner == 0f || d - 0.71f / half >= inner, $"({x}, {y}) lies in the hole");
                Assert.True(d + 0.71f / half <= outer, $"({x}, {y}) lies outside the band");
            }
        }
    }

    [Fact]
    public void A_ring_has_its_hole_left_out_and_a_disc_its_corners()
    {
        var ring = RadialExtent.Of(Picture("stroked ring"))!.Value;
        var disc = RadialExtent.Of(Picture("disc"))!.Value;

        // The circle's radius is 20 of 32, or 0.625. The ring's line must lie around that, and the
        // disc must end just past it, so a band that is correct but far too wide fails.
        Assert.InRange(ring.Inner, 0.4f, 0.55f);
        Assert.InRange(ring.Outer, 0.75f, 0.9f);
        Assert.Equal(0f, disc.Inner);
        Assert.InRange(disc.Outer, 0.6f, 0.75f);
    }

    /// <summary>
    /// The filled square is visible right into its corners, so a band would leave nothing out. The
    /// second picture holds a round shape, but its sides differ.
    /// </summary>
    [Theory]
    [InlineData(64, 64, true)]
    [InlineData(64, 32, false)]
    public void Pictures_that_fill_their_square_or_are_not_square_are_drawn_whole(int width, int height, bool filled)
    {
        var img = new Image(width, height);
        if (filled)
            img.Clear(Color.White);
        else
            img.FillCircle(new Vector2(width / 2f, height / 2f), height / 3f, Color.White);

        Assert.Null(RadialExtent.Of(img));
    }
}
