using System.Numerics;
using Tolva.Game.Content;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.Hud;

/// <summary>
/// The building blocks of the in-level interface, in one look: cream text with a soft shadow, rounded
/// night-blue panels with a lighter rim and a ribbon title, raised buttons in the game's colours, icons,
/// and the dimming layer that goes behind every menu.
/// </summary>
public static class HudKit
{
    public static readonly Color Cream = Color.FromHex("#FFF4D6");
    public static readonly Color Gold = Color.FromHex("#FFD86B");
    public static readonly Color Rose = Color.FromHex("#FF8FA3");
    public static readonly Color Green = Color.FromHex("#3FB35A");
    public static readonly Color Blue = Color.FromHex("#3C7BE0");
    public static readonly Color Orange = Color.FromHex("#F08A24");
    public static readonly Color Plum = Color.FromHex("#7B4FC9");
    public static readonly Color Grey = Color.FromHex("#5D6478");
    public static readonly Color PanelTop = Color.FromHex("#2E2466");

    /// <summary>Text hung by its top centre from the top centre of its parent, moved by <paramref name="offset"/>.</summary>
    public static UIText Text(SceneObject parent, string name, string text, Vector2 offset, Vector2 size, float fontSize,
        FontStyle style = FontStyle.Bold, Color? color = null)
    {
        var t = UiParts.TopText(parent, name, offset, size, fontSize, style, color ?? Cream);
        t.Text = text;
        t.ShadowOffset = new Vector2(0, 2.5f);
        return t;
    }

    /// <summary>A picture, centred on the top centre of its parent plus <paramref name="offset"/>.</summary>
    public static UIImage Icon(SceneObject parent, string name, Sprite sprite, Vector2 offset, float side)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var i = parent.CreateChild(name).AddComponent<UIImage>();
        i.Anchor = new Vector2(0.5f, 0f);
        i.Pivot = new Vector2(0.5f, 0.5f);
        i.Offset = offset;
        i.Size = new Vector2(side, side);
        i.Sprite = sprite;
        i.PreserveAspect = true;
        return i;
    }

    /// <summary>A rounded panel in the middle of its parent: a rim, a gradient body and a ribbon carrying the title.</summary>
    public static UIImage Panel(SceneObject parent, string name, Vector2 size, string title, out UIText titleText)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rim = parent.CreateChild(name).AddComponent<UIImage>();
        rim.Size = size;
        rim.CornerRadius = 34;
        rim.Color = Color.FromHex("#7A68DC");
        rim.BlocksPointer = true;
        var body = rim.Owner.CreateChild("Body").AddComponent<UIImage>();
        body.Size = size - new Vector2(10, 10);
        body.CornerRadius = 30;
        body.Color = PanelTop;
        // A lighter band across the top of the body, as light falling on it.
        var sheen = body.Owner.CreateChild("Sheen").AddComponent<UIImage>();
        sheen.Anchor = new Vector2(0.5f, 0f);
        sheen.Pivot = new Vector2(0.5f, 0f);
        sheen.Offset = new Vector2(0, 6);
        sheen.Size = new Vector2(size.X - 30, 56);
        sheen.CornerRadius = 26;
        sheen.Color = new Color(255, 255, 255, 9);
        var ribbon = rim.Owner.CreateChild("Ribbon").AddComponent<UIImage>();
        ribbon.Anchor = new Vector2(0.5f, 0f);
        ribbon.Pivot = new Vector2(0.5f, 0.5f);
        ribbon.Offset = new Vector2(0, 4);
        ribbon.Size = new Vector2(MathF.Min(size.X - 20, 400), 74);
        ribbon.CornerRadius = 26;
        ribbon.Color = Color.FromHex("#C23E6A");
        var face = ribbon.Owner.CreateChild("Face").AddComponent<UIImage>();
        face.Anchor = new Vector2(0.5f, 0f);
        face.Pivot = new Vector2(0.5f, 0f);
        face.Size = ribbon.Size - new Vector2(0, 7);
        face.CornerRadius = 26;
        face.Color = Color.FromHex("#FF6F93");
        titleText = Text(ribbon.Owner, "Title", title, new Vector2(0, 6), new Vector2(ribbon.Size.X - 20, 60), 38);
        titleText.Wrap = false;
        return rim;
    }

    /// <summary>A raised button hung from the top centre of its parent, moved by <paramref name="offset"/>.</summary>
    public static UIButton Button(SceneObject parent, string name, string label, Color color, Vector2 offset, Vector2 size, Action onClick,
        Sprite? icon = null, float fontSize = 34)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(onClick);
        var b = parent.CreateChild(name).AddComponent<UIButton>();
        b.Anchor = new Vector2(0.5f, 0f);
        b.Pivot = new Vector2(0.5f, 0f);
        b.Offset = offset;
        b.Size = size;
        b.Label = label;
        b.Color = color;
        b.FontSize = fontSize;
        b.Icon = icon;
        b.CornerRadius = MathF.Min(26, size.Y / 2);
        b.Clicked += onClick;
        return b;
    }

    /// <summary>The dark veil over the board behind a menu; it takes the presses that would reach the board.</summary>
    public static UIImage Dimmer(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var d = parent.CreateChild(name).AddComponent<UIImage>();
        d.FillParent = true;
        d.Color = new Color(8, 5, 24, 170);
        d.BlocksPointer = true;
        return d;
    }
}
