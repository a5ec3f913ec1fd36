using System.Numerics;
using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Input;

/// <summary>A box-shaped area, in the object's local units, that catches the pointer for the object's components.</summary>
public sealed class BoxHitArea : Component
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>True when a world point lies inside the box (its rotation and scale included).</summary>
    public bool Contains(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(new Vector3(world, Transform.Position.Z));
        var d = new Vector2(local.X, local.Y) - Offset;
        return MathF.Abs(d.X) <= Size.X / 2 && MathF.Abs(d.Y) <= Size.Y / 2;
    }
}
