using System.Numerics;

namespace Tolva.Runtime.Rendering;

public enum DrawKind
{
    /// <summary>A sprite's picture stretched over <see cref="DrawCommand.Local"/>.</summary>
    Sprite,

    /// <summary>A solid rectangle over <see cref="DrawCommand.Local"/>, with rounded corners when <see cref="DrawCommand.CornerRadius"/> is set.</summary>
    Quad,

    /// <summary>
    /// A rectangle shaded from <see cref="DrawCommand.Color"/> at its top to <see cref="DrawCommand.Color2"/> at its
    /// bottom, with rounded corners when <see cref="DrawCommand.CornerRadius"/> is set.
    /// </summary>
    VerticalGradient,

    /// <summary>One line of text whose baseline starts at the left of <see cref="DrawCommand.Local"/>, at its Y.</summary>
    Text,
}

public enum DrawSpace
{
    /// <summary>World units, seen through the main camera (y up).</summary>
    World,

    /// <summary>Screen pixels, origin at the top left (y down).</summary>
    Screen,
}

/// <summary>
/// One thing to draw, in backend-neutral terms. <see cref="Transform"/> maps the command's local units into
/// its space; glyphs of a text are placed one by one with the font's own advances, so a text is as wide in
/// the window as the layout measured it.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public DrawSpace Space;
    public Matrix3x2 Transform;
    public Rect Local;
    public Color Color;
    public Color Color2;
    public Sprite? Sprite;
    public string? Text;
    public Font? Font;
    public FontStyle FontStyle;
    public float FontSize;
    public float CornerRadius;

    /// <summary>
    /// When set, only the part of the command inside this rectangle of screen pixels (X, Y its top-left
    /// corner) is drawn, whatever the command's space: a scissor, used by scroll areas.
    /// </summary>
    public Rect? Clip;
}

/// <summary>The commands of one frame, in drawing order. Reused from frame to frame.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    /// <summary>The clip rectangle given to every command added while it is set (screen pixels).</summary>
    public Rect? Clip { get; set; }

    public void Clear()
    {
        Count = 0;
        Clip = null;
    }

    public ref DrawCommand Add()
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[Count++];
        item = default;
        item.Clip = Clip;
        return ref item;
    }

    public void AddSprite(DrawSpace space, in Matrix3x2 transform, Rect local, Sprite sprite, Color tint)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Sprite;
        c.Space = space;
        c.Transform = transform;
        c.Local = local;
        c.Sprite = sprite;
        c.Color = tint;
    }

    public void AddQuad(DrawSpace space, in Matrix3x2 transform, Rect local, Color color, float cornerRadius = 0f)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Quad;
        c.Space = space;
        c.Transform = transform;
        c.Local = local;
        c.Color = color;
        c.CornerRadius = cornerRadius;
    }

    /// <summary>A vertical gradient; a corner radius rounds it like a quad.</summary>
    public void AddGradient(DrawSpace space, in Matrix3x2 transform, Rect local, Color top, Color bottom, float cornerRadius = 0f)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.VerticalGradient;
        c.Space = space;
        c.Transform = transform;
        c.Local = local;
        c.Color = top;
        c.Color2 = bottom;
        c.CornerRadius = cornerRadius;
    }

    /// <summary>A line of text; <paramref name="baselineLeft"/> is where its baseline begins, in local units.</summary>
    public void AddText(DrawSpace space, in Matrix3x2 transform, Vector2 baselineLeft, string text, Font font, FontStyle style, float size, Color color)
    {
        ArgumentNullException.ThrowIfNull(font);
        AddText(space, transform, baselineLeft, text, font, style, size, color, font.MeasureWidth(text, size));
    }

    /// <summary>A line of text whose width (in local units) the caller already measured.</summary>
    public void AddText(DrawSpace space, in Matrix3x2 transform, Vector2 baselineLeft, string text, Font font, FontStyle style, float size, Color color, float width)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Text;
        c.Space = space;
        c.Transform = transform;
        c.Local = new Rect(baselineLeft.X, baselineLeft.Y, width, size);
        c.Text = text;
        c.Font = font;
        c.FontStyle = style;
        c.FontSize = size;
        c.Color = color;
    }
}
