using System.Numerics;

namespace Tolva.Runtime.Scenes;

/// <summary>
/// Position, scale and rotation (degrees about the viewing axis) of a scene object, local to its parent.
/// World values are derived through the parent chain on every read, so a moved parent never leaves a
/// stale child behind.
/// </summary>
public sealed class Transform
{
    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform? Parent => Owner.Parent?.Transform;

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation about the viewing axis in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    public Vector3 Position
    {
        get => Parent is { } p ? p.TransformPoint(LocalPosition) : LocalPosition;
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    public float Rotation
    {
        get => (Parent?.Rotation ?? 0f) + LocalRotation;
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>The scale of the object as seen in the world (the product of the chain's scales).</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * LocalScale : LocalScale;

    /// <summary>Maps a point local to this transform into world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LocalScale;
        var rotated = Rotate(new Vector2(scaled.X, scaled.Y), LocalRotation);
        var inParent = new Vector3(rotated.X, rotated.Y, scaled.Z) + LocalPosition;
        return Parent is { } p ? p.TransformPoint(inParent) : inParent;
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent is { } p ? p.InverseTransformPoint(world) : world;
        var offset = inParent - LocalPosition;
        var unrotated = Rotate(new Vector2(offset.X, offset.Y), -LocalRotation);
        return new Vector3(
            SafeDivide(unrotated.X, LocalScale.X),
            SafeDivide(unrotated.Y, LocalScale.Y),
            SafeDivide(offset.Z, LocalScale.Z));
    }

    /// <summary>World transform as a 2D matrix (scale, then rotation, then translation through the chain).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var local = Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
                * Matrix3x2.CreateRotation(LocalRotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);
            return Parent is { } p ? local * p.WorldMatrix : local;
        }
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
            return v;
        var r = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;
}
