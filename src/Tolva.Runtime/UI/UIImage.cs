using System.Numerics;
using Tolva.Runtime.Rendering;

namespace Tolva.Runtime.UI;

/// <summary>
/// A filled rect: a solid colour with rounded corners, a vertical gradient (<see cref="Color"/> at the top to
/// <see cref="GradientBottom"/>), or a sprite tinted by <see cref="Color"/>. Lets presses through unless
/// <see cref="UIElement.BlocksPointer"/> is set (a modal backdrop, say).
/// </summary>
public sealed class UIImage : UIElement
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>When set, the rect shades from <see cref="Color"/> at the top to this at the bottom.</summary>
    public Color? GradientBottom { get; set; }

    /// <summary>When set, the sprite is drawn over the rect instead of a fill.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Fits the sprite inside the rect keeping its proportions, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    protected internal override void Draw(DrawList list, Rect rect, float scale, float alpha)
    {
        var color = Fade(Color, alpha);
        if (color.A == 0 && GradientBottom is not { A: > 0 })
            return;
        var radius = MathF.Min(CornerRadius * scale, MathF.Min(rect.Width, rect.Height) / 2f);
        if (Sprite is { } sprite)
        {
            if (PreserveAspect && sprite.Width > 0 && sprite.Height > 0)
            {
                var k = MathF.Min(rect.Width / sprite.Width, rect.Height / sprite.Height);
                rect = Rect.FromCenter(rect.Center, new Vector2(sprite.Width * k, sprite.Height * k));
            }
            list.AddSprite(DrawSpace.Screen, Matrix3x2.Identity, rect, sprite, color);
        }
        else if (GradientBottom is { } bottom)
        {
            list.AddGradient(DrawSpace.Screen, Matrix3x2.Identity, rect, color, Fade(bottom, alpha), radius);
        }
        else
        {
            list.AddQuad(DrawSpace.Screen, Matrix3x2.Identity, rect, color, radius);
        }
    }
}
