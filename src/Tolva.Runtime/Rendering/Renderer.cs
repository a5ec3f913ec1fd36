using System.Numerics;
using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Rendering;

/// <summary>
/// Something drawn in the world. Renderers are drawn by <see cref="Depth"/> (higher on top), then in
/// creation order. <see cref="Color"/> tints what is drawn (the material colour).
/// </summary>
public abstract class Renderer : Component
{
    public int Depth { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool Visible { get; set; } = true;

    /// <summary>When set (and enabled), only the part of the drawing inside this area is drawn.</summary>
    public ClipArea? ClipTo { get; set; }

    /// <summary>The drawn area in the object's local units, before its transform.</summary>
    public abstract Rect LocalBounds { get; }

    /// <summary>The drawn area in world units (axis-aligned around the transformed local bounds).</summary>
    public Rect Bounds
    {
        get
        {
            var b = LocalBounds;
            var m = Transform.WorldMatrix;
            var p0 = Vector2.Transform(new Vector2(b.X, b.Y), m);
            var p1 = Vector2.Transform(new Vector2(b.Right, b.Y), m);
            var p2 = Vector2.Transform(new Vector2(b.X, b.Top), m);
            var p3 = Vector2.Transform(new Vector2(b.Right, b.Top), m);
            var minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
            var minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
            var maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
            var maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    internal long DrawOrder => Sequence;

    /// <summary>Adds this renderer's drawing, in world space, to the frame's list.</summary>
    public abstract void Emit(DrawList list);
}
