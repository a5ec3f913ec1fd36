namespace Tolva.Runtime.Rendering;

/// <summary>Draws a sprite stretched over <see cref="Size"/> world units, around the sprite's pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Width and height in the object's local units.</summary>
    public System.Numerics.Vector2 Size { get; set; } = System.Numerics.Vector2.One;

    public override Rect LocalBounds
    {
        get
        {
            var pivot = Sprite?.Pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
            return new Rect(-pivot.X * Size.X, -pivot.Y * Size.Y, Size.X, Size.Y);
        }
    }

    public override void Emit(DrawList list)
    {
        if (Sprite is { } sprite && Color.A > 0)
            list.AddSprite(DrawSpace.World, Transform.WorldMatrix, LocalBounds, sprite, Color);
    }
}
