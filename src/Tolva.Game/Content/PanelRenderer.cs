using System.Numerics;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Content;

/// <summary>A flat rounded rectangle centred on its object: board panels, cell tiles, bars.</summary>
public sealed class PanelRenderer : Renderer
{
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Corner radius in the object's local units.</summary>
    public float CornerRadius { get; set; }

    public override Rect LocalBounds => Rect.FromCenter(Vector2.Zero, Size);

    public override void Emit(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (Color.A > 0)
            list.AddQuad(DrawSpace.World, Transform.WorldMatrix, LocalBounds, Color, CornerRadius);
    }
}
