using System.Numerics;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>Short ways to put the front end's interface together: an element on a new object, hung from a point of its parent.</summary>
internal static class Ui
{
    public static readonly Color Ink = Color.FromHex("#1B1240");
    public static readonly Color Cream = Color.FromHex("#FFF6E0");

    /// <summary>A new object under <paramref name="parent"/> (or a root of the scene) carrying one element.</summary>
    public static T Add<T>(Scene scene, SceneObject? parent, string name, Vector2 anchor, Vector2 offset, Vector2 size) where T : UIElement, new()
    {
        var obj = parent is null ? scene.CreateObject(name) : parent.CreateChild(name);
        var e = obj.AddComponent<T>();
        e.Anchor = anchor;
        e.Offset = offset;
        e.Size = size;
        return e;
    }

    public static UIText Text(Scene scene, SceneObject? parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize,
        FontStyle style = FontStyle.Regular, Color? color = null)
    {
        var t = Add<UIText>(scene, parent, name, anchor, offset, size);
        t.Text = text;
        t.FontSize = fontSize;
        t.Style = style;
        t.Color = color ?? Cream;
        return t;
    }

    public static UIButton Button(Scene scene, SceneObject? parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, Color color,
        float fontSize = 38f)
    {
        var b = Add<UIButton>(scene, parent, name, anchor, offset, size);
        b.Label = label;
        b.Color = color;
        b.FontSize = fontSize;
        b.CornerRadius = size.Y / 2f;
        b.LipHeight = MathF.Min(9f, size.Y * 0.11f);
        return b;
    }

    /// <summary>An empty element that groups others (a panel shown and hidden as one).</summary>
    public static UIElement Group(Scene scene, SceneObject? parent, string name)
    {
        var obj = parent is null ? scene.CreateObject(name) : parent.CreateChild(name);
        var e = obj.AddComponent<UIElement>();
        e.FillParent = true;
        return e;
    }

    /// <summary>A dialog: a dim cover over the whole screen that takes every press, with a pale card on it.</summary>
    public static (UIImage Cover, UIImage Card) Dialog(Scene scene, string name, Vector2 cardOffset, Vector2 cardSize)
    {
        var dim = Add<UIImage>(scene, null, name, Centre, default, default);
        dim.FillParent = true;
        dim.Color = new Color(8, 4, 30, 170);
        dim.BlocksPointer = true;
        dim.Order = 100;
        var card = Add<UIImage>(scene, dim.Owner, "Card", Centre, cardOffset, cardSize);
        card.Color = Color.FromHex("#FFF8EC");
        card.CornerRadius = 34f;
        card.BlocksPointer = true;
        return (dim, card);
    }

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
}
