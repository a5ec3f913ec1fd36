using System.Numerics;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>
/// One map page's ground: a soft winding path of dots from each level's place to the next, drawn under
/// the buttons. Places are in reference pixels from the page's top left.
/// </summary>
public sealed class MapTrail : UIElement
{
    public const int Rows = 5;
    public const int Columns = 4;
    public const int PerPage = Rows * Columns;

    public Color Path { get; set; } = Color.White;

    /// <summary>Where the i-th button of a page (0 to 19) sits on a page of the given size: a snake from the bottom left upwards.</summary>
    public static Vector2 Place(int i, Vector2 page)
    {
        var row = i / Columns;
        var col = i % Columns;
        if (row % 2 == 1)
            col = Columns - 1 - col;
        var marginX = 78f;
        var x = marginX + col * (page.X - 2f * marginX) / (Columns - 1);
        var top = 70f;
        var bottom = page.Y - 92f;
        var y = bottom - row * (bottom - top) / (Rows - 1) + 14f * MathF.Sin(col * 1.9f + row * 1.3f);
        return new Vector2(x, y);
    }

    protected override void Draw(DrawList list, Rect rect, float scale, float alpha)
    {
        var page = new Vector2(rect.Width, rect.Height) / scale;
        var origin = new Vector2(rect.X, rect.Y);
        var shadow = Fade(new Color(0, 0, 0, 40), alpha);
        var dot = Fade(Path.WithAlpha(Path.A / 255f * 0.9f), alpha);
        for (var i = 0; i + 1 < PerPage; i++)
        {
            var a = Place(i, page);
            var b = Place(i + 1, page);
            // A gentle bend: the middle of each stretch bows away from the straight line.
            var mid = (a + b) / 2f + Bow(a, b);
            var length = Vector2.Distance(a, mid) + Vector2.Distance(mid, b);
            var steps = Math.Max(2, (int)(length / 17f));
            for (var s = 1; s < steps; s++)
            {
                var t = s / (float)steps;
                var p = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * mid + t * t * b;
                var at = origin + p * scale;
                var r = 5.5f * scale;
                list.AddQuad(DrawSpace.Screen, Matrix3x2.Identity, Rect.FromCenter(at + new Vector2(0f, 2f * scale), new Vector2(2f * r)), shadow, r);
                list.AddQuad(DrawSpace.Screen, Matrix3x2.Identity, Rect.FromCenter(at, new Vector2(2f * r)), dot, r);
            }
        }
    }

    private static Vector2 Bow(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var normal = new Vector2(-d.Y, d.X);
        var len = normal.Length();
        return len > 0f ? normal / len * MathF.Min(26f, len * 0.12f) : Vector2.Zero;
    }
}
