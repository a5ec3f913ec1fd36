using System.Numerics;
using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Rendering;

/// <summary>
/// A rectangle in its object's local units that renderers may be clipped to (<see cref="Renderer.ClipTo"/>):
/// only what lies inside it is drawn, so a picture can slide in from behind its edge.
/// </summary>
public sealed class ClipArea : Component
{
    public Rect Area { get; set; }

    /// <summary>The area in screen pixels (X, Y its top-left corner) through the main camera.</summary>
    public Rect ScreenArea()
    {
        var m = Transform.WorldMatrix;
        var graphics = Host.Graphics;
        var a = graphics.WorldToScreen(new Vector3(Vector2.Transform(new Vector2(Area.X, Area.Y), m), 0f));
        var b = graphics.WorldToScreen(new Vector3(Vector2.Transform(new Vector2(Area.Right, Area.Top), m), 0f));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
