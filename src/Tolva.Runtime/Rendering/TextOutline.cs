using System.Numerics;

namespace Tolva.Runtime.Rendering;

/// <summary>
/// The outline of a text: a band <see cref="Width"/> ems wide around its glyphs, in <see cref="Color"/>, drawn
/// before them. The default value is no outline.
/// </summary>
public readonly record struct TextOutline(Color Color, float Width)
{
    /// <summary>
    /// Where a backend without an outlined copy of the glyphs draws the text again in the outline's colour,
    /// <see cref="Width"/> ems away, to build the band from copies.
    /// </summary>
    public static ReadOnlySpan<Vector2> CopyDirections => Directions;

    private static readonly Vector2[] Directions =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>True when there is a band to draw.</summary>
    public bool IsVisible => Width > 0f && Color.A > 0;
}
