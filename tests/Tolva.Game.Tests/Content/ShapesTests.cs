using System.Numerics;
using Tolva.Game.Content;

namespace Tolva.Game.Tests.Content;

public sealed class ShapesTests
{
    private static readonly Vector2 Centre = new(50, 50);

    [Theory]
    [InlineData(50, 50, 20, 0, 0)]      // the centre of a 40-wide square: 20 inside, any side
    [InlineData(65, 50, 5, 1, 0)]       // near the right side: its normal points right
    [InlineData(50, 35, 5, 0, -1)]      // near the top (y down): the normal points up
    [InlineData(80, 50, -10, 1, 0)]     // outside on the right: negative distance
    public void Signed_distance_is_positive_inside_and_the_normal_points_out_of_the_nearest_side(float x, float y, float distance, float nx, float ny)
    {
        // The same square wound both ways: winding must not change the answer.
        var square = Shapes.RegularPolygon(Centre, 20 * MathF.Sqrt(2), 4, 45f);
        Vector2[] reversed = [.. square.Reverse()];

        foreach (var outline in new[] { square, reversed })
        {
            var d = Shapes.SignedDistance(outline, new Vector2(x, y), out var n);
            Assert.Equal(distance, d, 3);
            if (nx != 0 || ny != 0)
            {
                Assert.Equal(nx, n.X, 3);
                Assert.Equal(ny, n.Y, 3);
            }
        }
    }

    [Fact]
    public void Rounded_corners_stay_inside_the_sharp_outline_and_keep_the_sides()
    {
        var triangle = Shapes.RegularPolygon(Centre, 40, 3);
        var rounded = Shapes.RoundCorners(triangle, 8, 6);

        Assert.Equal(3 * 7, rounded.Length);
        Assert.All(rounded, p => Assert.True(Shapes.SignedDistance(triangle, p, out _) >= -1e-3f, $"{p} pokes out of the triangle"));
        // The tip is cut back, but the middle of each side is untouched.
        Assert.True(Shapes.SignedDistance(rounded, triangle[0], out _) < -2f);
        var midSide = (triangle[1] + triangle[2]) / 2f;
        Assert.InRange(Shapes.SignedDistance(rounded, midSide, out _), -0.5f, 0.5f);
    }

    [Theory]
    [InlineData("star")]
    [InlineData("heart")]
    [InlineData("clover")]
    [InlineData("teardrop")]
    public void Concave_and_curved_outlines_contain_their_centre_and_fit_their_radius(string shape)
    {
        var outline = shape switch
        {
            "star" => Shapes.Star(Centre, 40, 20),
            "heart" => Shapes.Heart(Centre, 40),
            "clover" => Shapes.Clover(Centre, 40),
            _ => Shapes.Teardrop(Centre, 40),
        };

        Assert.True(Shapes.Contains(outline, Centre));
        Assert.All(outline, p => Assert.InRange(Vector2.Distance(p, Centre), 0f, 40f * 1.25f));
    }
}
