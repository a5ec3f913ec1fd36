using Tolva.Game.Content;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Tests.Content;

public sealed class GemArtTests
{
    public static TheoryData<int> Colours()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < GemArt.ColourCount; i++)
            data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Colours))]
    public void A_gem_shows_its_base_colour_at_the_centre_and_fades_out_before_the_picture_edge(int colour)
    {
        var img = GemArt.Get(colour).GetImage();
        var expected = GemArt.BaseColor(colour);

        // The window test samples the middle of a cell, so the few pixels around the centre must be the base colour.
        for (var dy = -2; dy <= 1; dy++)
        {
            for (var dx = -2; dx <= 1; dx++)
            {
                var c = img[img.Width / 2 + dx, img.Height / 2 + dy];
                Assert.True(Close(c, expected, 6), $"{GemArt.ColourName(colour)} shows {c} near its centre, not {expected}");
            }
        }
        for (var i = 0; i < img.Width; i++)
        {
            // Anything left at the border would show as a hard cut line where the picture ends.
            Assert.InRange(img[i, 0].A, 0, 3);
            Assert.InRange(img[i, img.Height - 1].A, 0, 3);
            Assert.InRange(img[0, i].A, 0, 3);
            Assert.InRange(img[img.Width - 1, i].A, 0, 3);
        }
    }

    [Fact]
    public void Every_colour_has_a_silhouette_of_its_own()
    {
        var masks = Enumerable.Range(0, GemArt.ColourCount).Select(Silhouette).ToArray();

        for (var a = 0; a < masks.Length; a++)
        {
            for (var b = a + 1; b < masks.Length; b++)
            {
                var differ = masks[a].Zip(masks[b]).Count(p => p.First != p.Second) / (double)masks[a].Length;
                // Shapes that differ in under 4% of the picture would be told apart by colour alone.
                Assert.True(differ > 0.04, $"{GemArt.ColourName(a)} and {GemArt.ColourName(b)} have nearly the same outline ({differ:P1} differs)");
            }
        }
    }

    private static bool[] Silhouette(int colour)
    {
        var outline = GemArt.Outline(colour, 64);
        var mask = new bool[64 * 64];
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
                mask[y * 64 + x] = Shapes.Contains(outline, new System.Numerics.Vector2(x + 0.5f, y + 0.5f));
        }
        return mask;
    }

    private static bool Close(Color a, Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance && a.A == 255;
}
