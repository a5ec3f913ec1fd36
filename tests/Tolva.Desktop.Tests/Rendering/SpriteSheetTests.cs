/*
 * Packs pictures into one sheet and reads the pixels back from its memory. The test pictures carry
 * their own number and coordinates as colours, so one pixel shows whether the right part of the
 * right picture is there. Places are given as fractions of the sheet and are turned back into
 * pixels by its width and height. The page is disposed at the end of each test, and Read may only
 * be used before that.
 */
using Tolva.Desktop.Rendering;
using Tolva.Runtime.Rendering;

namespace Tolva.Desktop.Tests.Rendering;

public sealed unsafe class SpriteSheetTests
{
    // A picture whose every pixel tells where it is and which picture it belongs to.
    private static Sprite Picture(int id, int width, int height) =>
        new($"p{id}", width, height, img =>
        {
            // Number and coordinates go into one byte each, so they are only unique up to 255.
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                    img[x, y] = new Color((byte)id, (byte)x, (byte)y, 255);
            }
        });

    private static Color Read(SpriteSheet.Packed page, int x, int y)
    {
        // Four bytes a pixel, row after row with no gap; the long keeps the offset from
        // overflowing.
        var p = page.Data + ((long)y * SpriteSheet.Width + x) * 4;
        return new Color(p[0], p[1], p[2], p[3]);
    }

    [Fact]
    public void Every_picture_that_fits_gets_its_own_place_with_a_border_that_repeats_its_edges()
    {
        // Sizes vary without chance: the first is 27 x 23, and no side reaches 190.
        var sprites = Enumerable.Range(1, 60).Select(i => Picture(i, 20 + i * 7 % 170, 10 + i * 13 % 180)).ToList();
        var tooBig = Picture(99, SpriteSheet.MaxSide + 1, 40);
        sprites.Add(tooBig);

        using var page = SpriteSheet.Pack(sprites)!;

        // The picture one pixel over MaxSide is left out, and the others are still packed.
        Assert.Equal(60, page.Count);
        Assert.False(page.Places.ContainsKey(tooBig));
        var taken = new HashSet<(int, int)>();
        foreach (var (sprite, place) in page.Places)
        {
            var a = place.Area;
            var left = (int)MathF.Round(a.U0 * SpriteSheet.Width);
            var top = (int)MathF.Round(a.V0 * page.Height);
            Assert.Equal(sprite.Width, (int)MathF.Round((a.U1 - a.U0) * SpriteSheet.Width));
            Assert.Equal(sprite.Height, (int)MathF.Round((a.V1 - a.V0) * page.Height));
            var id = (byte)int.Parse(sprite.Name[1..], System.Globalization.CultureInfo.InvariantCulture);
            for (var y = -SpriteSheet.Border; y < sprite.Height + SpriteSheet.Border; y++)
            {
                for (var x = -SpriteSheet.Border; x < sprite.Width + SpriteSheet.Border; x++)
                {
                    // The borders are entered as well, so two pictures may not share even a border
                    // pixel.
                    Assert.True(taken.Add((left + x, top + y)), $"{sprite.Name} overlaps another picture at ({left + x}, {top + y})");
                    // Outside the picture the nearest edge pixel is expected, and in a corner the
                    // corner pixel.
                    var want = new Color(id, (byte)Math.Clamp(x, 0, sprite.Width - 1), (byte)Math.Clamp(y, 0, sprite.Height - 1), 255);
                    Assert.Equal(want, Read(page, left + x, top + y));
                }
            }
        }
    }

    [Fact]
    public void Pixels_are_premultiplied_and_a_round_picture_keeps_its_band()
    {
        var ring = new Sprite("ring", 64, 64, img => img.StrokeCircle(new System.Numerics.Vector2(32f), 20f, 6f, new Color(200, 100, 50, 128)));
        var dot = new Sprite("dot", 16, 16, img => img.Clear(Color.White));

        using var page = SpriteSheet.Pack([ring, dot])!;

        var place = page.Places[ring];
        Assert.Equal(RadialExtent.Of(ring.GetImage()), place.Radial);
        var left = (int)MathF.Round(place.Area.U0 * SpriteSheet.Width);
        var top = (int)MathF.Round(place.Area.V0 * page.Height);
        // The ring's line crosses the middle of its left side.
        var c = Read(page, left + 12, top + 32);
        // Each colour is scaled by 128 / 255 and rounded, which gives 100, 50 and 25; alpha stays
        // 128.
        Assert.Equal(new Color((byte)((200 * 128 + 127) / 255), (byte)((100 * 128 + 127) / 255), (byte)((50 * 128 + 127) / 255), 128), c);
    }

    /// <summary>
    /// The picture 400 wide does not count towards a sheet, which leaves one, and Pack answers
    /// null.
    /// </summary>
    [Fact]
    public void A_single_picture_needs_no_sheet() =>
        Assert.Null(SpriteSheet.Pack([Picture(1, 32, 32), Picture(2, 400, 32)]));
}
