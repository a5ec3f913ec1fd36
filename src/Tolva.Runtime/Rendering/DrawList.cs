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

    /// <summary>
    /// A sprite's round picture (a ring) over the square <see cref="DrawCommand.Local"/>, its band squeezed about
    /// the circle <see cref="DrawCommand.BandCentre"/> by <see cref="DrawCommand.BandScale"/>: a big ring whose
    /// glow would otherwise widen with it keeps a slim band (and covers far fewer pixels).
    /// </summary>
    Ring,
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
    /// <summary>For a text: its characters (a piece of a string or of a kept buffer, read while the frame is drawn).</summary>
    public ReadOnlyMemory<char> Text;
    public Font? Font;
    public FontStyle FontStyle;
    public float FontSize;
    public float CornerRadius;

    /// <summary>For a text: the outline drawn around its glyphs before them (none by default).</summary>
    public TextOutline Outline;

    /// <summary>For a ring: the circle its band is squeezed about, as a fraction of its half width, and how much of its width the band keeps (1 for all of it).</summary>
    public float BandCentre;

    public float BandScale;

    /// <summary>
    /// When set, only the part of the command inside this rectangle of screen pixels (X, Y its top-left
    /// corner) is drawn, whatever the command's space: a scissor, used by scroll areas.
    /// </summary>
    public Rect? Clip;
}

/// <summary>The commands of one frame, in drawing order. Reused from frame to frame.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items;

    /// <summary>A list with room for this many commands before it has to grow (growing copies the whole list).</summary>
    public DrawList(int capacity = 256) => _items = new DrawCommand[Math.Max(16, capacity)];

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

    /// <summary>
    /// A ring picture <paramref name="diameter"/> across around <paramref name="centre"/>, its band squeezed towards
    /// the circle at <paramref name="bandCentre"/> (a fraction of its radius) to <paramref name="bandScale"/> of its width.
    /// </summary>
    public void AddRing(DrawSpace space, in Matrix3x2 transform, Vector2 centre, float diameter, Sprite sprite, Color tint, float bandCentre, float bandScale)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Ring;
        c.Space = space;
        c.Transform = transform;
        c.Local = new Rect(centre.X - diameter / 2f, centre.Y - diameter / 2f, diameter, diameter);
        c.Sprite = sprite;
        c.Color = tint;
        c.BandCentre = bandCentre;
        c.BandScale = Math.Clamp(bandScale, 0f, 1f);
    }

    /// <summary>A line of text; <paramref name="baselineLeft"/> is where its baseline begins, in local units.</summary>
    public void AddText(DrawSpace space, in Matrix3x2 transform, Vector2 baselineLeft, string text, Font font, FontStyle style, float size, Color color)
    {
        ArgumentNullException.ThrowIfNull(font);
        AddText(space, transform, baselineLeft, text.AsMemory(), font, style, size, color, font.MeasureWidth(text, size));
    }

    /// <summary>
    /// A line of text whose width (in local units) the caller already measured; with an <paramref name="outline"/>
    /// the one command stands for the outline and the text over it. Its characters are read when the frame is
    /// drawn, so they must stay as they are until then.
    /// </summary>
    public void AddText(DrawSpace space, in Matrix3x2 transform, Vector2 baselineLeft, ReadOnlyMemory<char> text, Font font, FontStyle style, float size, Color color, float width, TextOutline outline = default)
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
        c.Outline = outline;
    }
}
