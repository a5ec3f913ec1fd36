using System.Numerics;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Content;

/// <summary>
/// The pictures of the coloured pieces. Every colour has its own hue and its own outline, so the board
/// reads without colour vision: a round ruby, a square cushion, an emerald-cut octagon, a star, a diamond,
/// a triangle, a teardrop, a heart and a clover. Each is shaded like a polished gem (soft drop shadow,
/// dark rim, faceted bevel lit from the top left, a table with a gentle gradient, a glossy highlight and a
/// sparkle) and painted once into a sprite. The very centre of each picture is exactly its base colour.
/// </summary>
public static class GemArt
{
    public const int ColourCount = 9;

    /// <summary>Width and height of a gem picture in pixels.</summary>
    public const int PictureSize = 160;

    // Light comes from the top left (y grows downwards in pictures).
    private static readonly Vector2 Light = Vector2.Normalize(new Vector2(-0.6f, -0.8f));

    private static readonly string[] Names = ["red", "blue", "green", "yellow", "purple", "orange", "cyan", "pink", "white"];

    private static readonly Color[] BaseColours =
    [
        Color.FromHex("#F23B4C"), // red: round ruby
        Color.FromHex("#2F7CF6"), // blue: square cushion
        Color.FromHex("#1FBF5B"), // green: emerald-cut octagon
        Color.FromHex("#FFC23A"), // yellow: star
        Color.FromHex("#A659F2"), // purple: diamond
        Color.FromHex("#FF8326"), // orange: triangle
        Color.FromHex("#2ED3EE"), // cyan: teardrop
        Color.FromHex("#FF5CA8"), // pink: heart
        Color.FromHex("#E9EEF5"), // white: clover
    ];

    private static readonly Sprite?[] Sprites = new Sprite?[ColourCount];

    /// <summary>The main colour of a gem, which the centre of its picture shows.</summary>
    public static Color BaseColor(int colour)
    {
        Check(colour);
        return BaseColours[colour];
    }

    /// <summary>A short lower-case name of the colour ("red"), for logs and tests.</summary>
    public static string ColourName(int colour)
    {
        Check(colour);
        return Names[colour];
    }

    /// <summary>The gem's picture, shared by every piece of that colour.</summary>
    public static Sprite Get(int colour)
    {
        Check(colour);
        return Sprites[colour] ??= new Sprite($"gem-{Names[colour]}", PictureSize, PictureSize, img => Paint(img, colour));
    }

    /// <summary>
    /// The gem's outline in picture pixels (x right, y down), centred in a <paramref name="size"/> square.
    /// Later art (specials, hints) reuses it.
    /// </summary>
    public static Vector2[] Outline(int colour, float size = PictureSize)
    {
        Check(colour);
        var c = new Vector2(size / 2f);
        var r = size * 0.41f;
        return colour switch
        {
            0 => Shapes.Circle(c, r * 0.97f, 72),
            1 => Shapes.Superellipse(c, r * 0.86f, 5f, 72),
            2 => Shapes.CutCornerRect(c, r * 0.74f, r * 0.95f, r * 0.3f),
            3 => Shapes.RoundCorners(Shapes.Star(c + new Vector2(0, r * 0.06f), r * 1.06f, r * 0.52f), r * 0.1f, 5),
            4 => Shapes.RoundCorners(Shapes.Rhombus(c, r * 0.88f, r * 1.03f), r * 0.12f, 5),
            5 => Shapes.RoundCorners(Shapes.RegularPolygon(c + new Vector2(0, r * 0.2f), r * 1.24f, 3), r * 0.24f, 7),
            6 => Shapes.Teardrop(c, r * 0.96f, 80),
            7 => Shapes.Heart(c, r, 112),
            _ => Shapes.Clover(c, r * 0.95f, 128),
        };
    }

    // Round outlines get their bevel split into this many flat facets; 0 keeps the outline's own edges.
    private static int FacetCount(int colour) => colour switch
    {
        0 => 16,
        1 => 8,
        6 => 14,
        7 => 14,
        8 => 16,
        _ => 0,
    };

    private static void Check(int colour)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(colour);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(colour, ColourCount);
    }

    internal static void Paint(Image img, int colour)
    {
        var size = (float)Math.Min(img.Width, img.Height);
        var centre = new Vector2(img.Width / 2f, img.Height / 2f);
        var outline = Outline(colour, size);
        var style = new GemStyle(BaseColours[colour], outline, centre, size * 0.41f, FacetCount(colour), size);

        // The shadow goes first, alone on the picture, so blurring it touches nothing else.
        img.FillPolygon(Shapes.Translate(outline, new Vector2(0, size * 0.03f)), new Color(10, 8, 30, 120));
        img.Blur((int)MathF.Round(size * 0.02f));

        img.FillPolygon(outline, p =>
        {
            var d = Shapes.SignedDistance(outline, p, out var n);
            return style.Body(p, d, n);
        });
        PaintGloss(img, style);
    }

    private static void PaintGloss(Image img, GemStyle s)
    {
        // The highlight sits between the centre and the lit edge, so the centre keeps its base colour.
        var reach = s.ReachTowardsLight();
        var dir = Light;
        var across = new Vector2(-dir.Y, dir.X);
        var glossCentre = s.Centre + dir * reach * 0.6f;
        var radii = new Vector2(reach * 0.3f, reach * 0.62f);
        var inner = s.Rim + 1.5f;
        var angle = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
        img.FillPolygon(Shapes.Ellipse(glossCentre, radii, angle, 48), p =>
        {
            var rel = p - glossCentre;
            var q = new Vector2(Vector2.Dot(rel, dir) / radii.X, Vector2.Dot(rel, across) / radii.Y);
            var d = Shapes.SignedDistance(s.Outline, p, out _);
            var mask = Math.Clamp(d - inner, 0f, 1f);
            // Brightest towards the light, fading to nothing at the ellipse's rim.
            var falloff = SmoothStep(1f, 0.35f, q.Length()) * (0.55f + 0.45f * Math.Clamp(q.X, -1f, 1f));
            return new Color(255, 255, 255, (byte)(Math.Clamp(falloff, 0f, 1f) * mask * 185));
        });

        // A small four-pointed sparkle on the lit bevel, with a soft glow behind it.
        var at = s.Centre + dir * (reach * 0.86f) + across * (reach * 0.12f);
        var r = s.Size * 0.085f;
        img.FillCircle(at, r * 0.9f, p =>
        {
            var t = 1f - Math.Clamp(Vector2.Distance(p, at) / (r * 0.9f), 0f, 1f);
            return new Color(255, 255, 255, (byte)(t * t * 170));
        });
        img.FillPolygon(Shapes.Star(at, r, r * 0.2f, 4, -90f), new Color(255, 255, 255, 240));
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>What the body shader needs: colour, outline, centre, size of the bevel bands and the facet split.</summary>
    private sealed class GemStyle(Color baseColour, Vector2[] outline, Vector2 centre, float radius, int facets, float size)
    {
        public Color Base { get; } = baseColour;

        public Vector2[] Outline { get; } = outline;

        public Vector2 Centre { get; } = centre;

        public float Radius { get; } = radius;

        public float Size { get; } = size;

        public float Rim => Size * 0.02f;

        public float Bevel => Size * 0.085f;

        /// <summary>How far from the centre, towards the light, the bevel begins.</summary>
        public float ReachTowardsLight()
        {
            for (var t = 0f; t < Size; t += 0.5f)
            {
                if (Shapes.SignedDistance(Outline, Centre + Light * t, out _) < Rim + Bevel)
                    return t;
            }
            return Radius * 0.5f;
        }

        public Color Body(Vector2 p, float d, Vector2 normal)
        {
            var rimColour = Base.Shade(-0.55f);
            if (d < Rim)
                return rimColour;
            var facetNormal = normal;
            var parity = 0f;
            if (facets > 0)
            {
                var step = MathF.Tau / facets;
                var sector = MathF.Round(MathF.Atan2(normal.Y, normal.X) / step);
                facetNormal = new Vector2(MathF.Cos(sector * step), MathF.Sin(sector * step));
                parity = ((int)sector & 1) == 0 ? 0.05f : -0.05f;
            }
            if (d < Rim + Bevel)
            {
                // Facets that face the light brighten towards white, the others sink towards the rim.
                var k = Vector2.Dot(facetNormal, Light);
                var shade = k >= 0 ? k * 0.5f : k * 0.42f;
                var facet = Base.Shade(Math.Clamp(shade + parity, -0.6f, 0.7f));
                return Color.Lerp(rimColour, facet, Math.Clamp(d - Rim + 0.5f, 0f, 1f));
            }
            var table = Base.Shade(Math.Clamp(Vector2.Dot(p - Centre, Light) / Radius * 0.32f, -0.4f, 0.4f));
            // A crisp line where the table meets the bevel: bright on the lit side, dark on the other.
            var edge = d - Rim - Bevel;
            if (edge < 1.5f)
            {
                var k = Vector2.Dot(facetNormal, Light);
                var line = k > 0 ? Color.White : Base.Shade(-0.5f);
                return Color.Lerp(table, line, (1.5f - edge) / 1.5f * 0.35f * MathF.Abs(k));
            }
            return table;
        }
    }
}
