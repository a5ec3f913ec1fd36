/*
 * Stores a corner and a size and derives the far edges from them, with y growing upward.
 */
using System.Numerics;

namespace Tolva.Runtime.Rendering;

/// <summary>An axis-aligned rectangle: X and Y are its lowest corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Top => Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// Edges count as inside, so touching rectangles share their border points.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Top;

    public static Rect FromCenter(Vector2 center, Vector2 size) => new(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y);

    /// <summary>
    /// An empty rectangle still counts: default joined with (2, 2, 1, 1) gives (0, 0, 3, 3).
    /// </summary>
    public Rect Union(Rect other)
    {
        var x = MathF.Min(X, other.X);
        var y = MathF.Min(Y, other.Y);
        return new Rect(x, y, MathF.Max(Right, other.Right) - x, MathF.Max(Top, other.Top) - y);
    }
}
