using System.Numerics;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.Content;

/// <summary>Small builders for the game's screen-space panels.</summary>
public static class UiParts
{
    /// <summary>A text hung from the top centre of its parent, <paramref name="offset"/> down from there, with a soft shadow.</summary>
    public static UIText TopText(SceneObject parent, string name, Vector2 offset, Vector2 size, float fontSize, FontStyle style, Color colour)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var t = parent.CreateChild(name).AddComponent<UIText>();
        t.Anchor = new Vector2(0.5f, 0f);
        t.Pivot = new Vector2(0.5f, 0f);
        t.Offset = offset;
        t.Size = size;
        t.FontSize = fontSize;
        t.Style = style;
        t.Color = colour;
        t.ShadowColor = new Color(0, 0, 0, 110);
        t.Wrap = true;
        return t;
    }
}
