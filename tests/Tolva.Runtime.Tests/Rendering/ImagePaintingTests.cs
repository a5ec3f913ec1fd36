/*
 * Paints shapes on small transparent images and reads single pixels back to check coverage,
 * blending and clipping. Pixel n spans n to n + 1, so its centre is at n + 0.5, and an edge that
 * cuts a pixel gives it alpha by the share covered. Most expected numbers follow from that rule.
 * Pixels chosen well inside or outside a shape are compared exactly, and those on an edge within a
 * tolerance.
 */
using System.Numerics;
using Tolva.Runtime.Rendering;

namespace Tolva.Runtime.Tests.Rendering;

public sealed class ImagePaintingTests
{
    private static readonly Color Red = new(255, 0, 0);

    private static Image Blank(int size = 32) => new(size, size);

    private static float Alpha(Image img, int x, int y) => img[x, y].A / 255f;

    [Fact]
    public void Circle_covers_its_middle_fully_leaves_the_outside_and_shades_its_rim()
    {
        var img = Blank();
        img.FillCircle(new Vector2(16.5f, 16.5f), 10, Red);
        Assert.Equal(Red, img[16, 16]);
        Assert.Equal(Red, img[10, 16]);
        Assert.Equal(0, img[16, 2].A);
        Assert.Equal(0, img[1, 1].A);
        // The circle's rightmost point, x = 26.5, halves pixel 26 of the middle row.
        Assert.Equal(0.5f, Alpha(img, 26, 16), 0.03f);
    }

    [Theory]
    [InlineData(10.5f, 10, 0.5f)]
    [InlineData(10.25f, 10, 0.25f)]
    [InlineData(10.75f, 10, 0.75f)]
    [InlineData(11f, 10, 1f)]
    public void A_rectangle_edge_through_a_pixel_covers_it_by_the_fraction_inside(float right, int column, float expected)
    {
        var img = Blank();
        // The rectangle takes a width, so right - 2 places the edge at right. For 10.25 the edge
        // leaves a quarter of pixel 10 covered and nothing of pixel 11.
        img.FillRoundedRect(new Rect(2, 2, right - 2, 20), 0, Color.White);
        Assert.Equal(expected, Alpha(img, column, 10), 0.02f);
        Assert.Equal(0, img[column + 1, 10].A);
    }

    [Fact]
    public void Polygon_edges_get_the_same_half_coverage_as_rectangles()
    {
        var img = Blank();
        img.FillPolygon([new(2, 2), new(10.5f, 2), new(10.5f, 20.5f), new(2, 20.5f)], Color.White);
        Assert.Equal(0.5f, Alpha(img, 10, 10), 0.02f);
        Assert.Equal(0.5f, Alpha(img, 5, 20), 0.02f);
        // Both edges cut this corner pixel in half, and 0.5 * 0.5 leaves a quarter.
        Assert.Equal(0.25f, Alpha(img, 10, 20), 0.02f);
        Assert.Equal(1f, Alpha(img, 5, 5), 0.001f);
    }

    [Fact]
    public void Concave_polygon_leaves_its_notch_empty_in_either_winding()
    {
        // A "U": the notch between the arms must stay clear.
        Vector2[] u = [new(2, 2), new(10, 2), new(10, 20), new(22, 20), new(22, 2), new(30, 2), new(30, 30), new(2, 30)];
        // Reversing the points flips the winding, which must not change what counts as inside.
        foreach (var points in new[] { u, u.Reverse().ToArray() })
        {
            var img = Blank();
            img.FillPolygon(points, Red);
            Assert.Equal(0, img[16, 10].A);
            Assert.Equal(Red, img[5, 10]);
            Assert.Equal(Red, img[26, 10]);
            Assert.Equal(Red, img[16, 25]);
        }
    }

    [Fact]
    public void Self_overlapping_star_fills_its_centre_by_non_zero_winding()
    {
        var pts = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            // Steps of 144 degrees join every second point of a pentagon, so the outline goes
            // round the centre twice. An even-odd rule would leave the centre empty.
            var a = -MathF.PI / 2 + i * 4 * MathF.PI / 5;
            pts[i] = new Vector2(16 + 14 * MathF.Cos(a), 16 + 14 * MathF.Sin(a));
        }
        var img = Blank();
        img.FillPolygon(pts, Red);
        Assert.Equal(Red, img[16, 16]);
    }

    [Fact]
    public void Rounded_corners_are_cut_while_straight_sides_stay_full()
    {
        var img = Blank();
        img.FillRoundedRect(new Rect(0, 0, 32, 32), 10, Red);
        // The corner's arc is centred on (10, 10). This pixel's centre at (0.5, 0.5) is about 13.4
        // away, beyond the radius of 10.
        Assert.Equal(0, img[0, 0].A);
        Assert.Equal(0, img[31, 31].A);
        Assert.Equal(Red, img[0, 16]);
        Assert.Equal(Red, img[16, 0]);
    }

    [Fact]
    public void Ellipse_reaches_its_radii_on_each_axis()
    {
        var img = Blank();
        img.FillEllipse(new Vector2(16, 16), new Vector2(12, 4), Red);
        Assert.Equal(Red, img[5, 16]);
        // Row 22 lies past the vertical radius of 4 but within the horizontal one of 12, so
        // swapped radii would fail here.
        Assert.Equal(0, img[16, 22].A);
        Assert.Equal(Red, img[16, 13]);
    }

    [Fact]
    public void Strokes_draw_the_outline_only()
    {
        var img = Blank();
        img.StrokeCircle(new Vector2(16, 16), 10, 2, Red);
        // The stroke straddles the outline from radius 9 to 11, and this pixel runs from 9 to 10
        // out.
        Assert.Equal(Red, img[25, 16]);
        Assert.Equal(0, img[16, 16].A);

        img = Blank();
        img.StrokePolygon([new(4, 4), new(28, 4), new(28, 28), new(4, 28)], 2, Red);
        Assert.Equal(Red, img[16, 4]);
        // No point list repeats its start, so the left side exists only because the outline closes
        // itself.
        Assert.Equal(Red, img[4, 16]);
        Assert.Equal(0, img[16, 16].A);
        // Overlapping pieces of one stroke merge instead of stacking their alpha.
        img = Blank();
        img.StrokePolygon([new(4, 4), new(28, 4), new(28, 28)], 4, Red.WithAlpha(0.5f));
        // Two sides meet at this corner. Blended one after the other, they would give about 191
        // instead of 128.
        Assert.InRange(img[28, 4].A, 126, 130);

        img = Blank();
        img.DrawLine(new Vector2(4, 16), new Vector2(28, 16), 4, Red);
        Assert.Equal(Red, img[16, 16]);
        // A width of 4 around y 16 covers rows 14 to 17 in full.
        Assert.Equal(Red, img[16, 14]);
        Assert.Equal(0, img[16, 20].A);
    }

    [Fact]
    public void Painting_blends_source_over_what_is_there()
    {
        var img = Blank();
        img.Clear(new Color(0, 0, 255));
        img.FillCircle(new Vector2(16, 16), 8, new Color(255, 0, 0, 128));
        var c = img[16, 16];
        Assert.Equal(255, c.A);
        // Alpha 128 of 255 takes about half of the red and leaves about half of the blue.
        Assert.InRange(c.R, 126, 130);
        Assert.InRange(c.B, 125, 129);

        var clear = Blank();
        clear.FillCircle(new Vector2(16, 16), 8, new Color(255, 0, 0, 128));
        // Over an empty pixel the paint must keep its full red; mixing with the black of a
        // transparent pixel would darken it.
        Assert.Equal(new Color(255, 0, 0, 128), clear[16, 16]);
    }

    [Fact]
    public void Gradients_run_from_one_colour_to_the_other()
    {
        var img = Blank();
        img.FillRoundedRect(new Rect(0, 0, 32, 32), 0, ImagePainting.LinearGradient(new(0, 0), new(32, 0), Color.Black, Color.White));
        Assert.True(img[1, 5].R < 20);
        Assert.True(img[30, 5].R > 235);
        // The centre of pixel 16 is 16.5 / 32 of the way, which gives about 131.
        Assert.InRange(img[16, 5].R, 120, 140);

        var radial = ImagePainting.RadialGradient(new(16, 16), 10, Color.White, Color.Black);
        Assert.Equal(Color.White, radial(new(16, 16)));
        // This point is 14 from the centre, past the radius of 10, and gets the end colour.
        Assert.Equal(Color.Black, radial(new(30, 16)));
    }

    [Fact]
    public void Blur_spreads_a_shape_softly_and_keeps_its_colour()
    {
        var img = Blank();
        img.FillRoundedRect(new Rect(12, 12, 8, 8), 0, Red);
        img.Blur(2);
        Assert.InRange(img[16, 16].A, 100, 254);
        // The square starts at x 12, so any alpha here has been spread by the blur.
        Assert.InRange(img[10, 16].A, 1, 120);
        Assert.Equal(0, img[0, 0].A);
        // Only the alpha may fade: if empty neighbours counted as black, the red would drop below
        // 255.
        Assert.Equal(255, img[10, 16].R);
        Assert.Equal(0, img[10, 16].G);
    }

    [Fact]
    public void DrawImage_places_a_tinted_copy_and_clips_at_the_edges()
    {
        var src = new Image(4, 4);
        src.Clear(Color.White);
        var dst = Blank(8);
        // The copy would cover columns 6 to 9 and rows -2 to 1, so just columns 6 and 7 of rows 0
        // and 1 land on the image. White times the tint gives the tint.
        dst.DrawImage(src, 6, -2, new Color(0, 255, 0));
        Assert.Equal(new Color(0, 255, 0), dst[7, 0]);
        Assert.Equal(new Color(0, 255, 0), dst[6, 1]);
        Assert.Equal(0, dst[5, 0].A);
        Assert.Equal(0, dst[6, 2].A);
    }

    [Fact]
    public void Shapes_off_the_image_or_degenerate_paint_nothing_and_do_not_throw()
    {
        var img = Blank(8);
        // The cases are a circle off the image, a polygon of two points, a rectangle without
        // width, a line without length or width, and a radius that is not a number.
        img.FillCircle(new Vector2(-50, -50), 10, Red);
        img.FillPolygon([new(1, 1), new(5, 5)], Red);
        img.FillRoundedRect(new Rect(2, 2, 0, 5), 3, Red);
        img.DrawLine(new Vector2(4, 4), new Vector2(4, 4), 0, Red);
        img.FillCircle(new Vector2(4, 4), float.NaN, Red);
        Assert.All(img.Pixels, p => Assert.Equal(0, p.A));
    }
}
