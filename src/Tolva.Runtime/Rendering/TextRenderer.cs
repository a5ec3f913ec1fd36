using System.Numerics;

namespace Tolva.Runtime.Rendering;

/// <summary>
/// Text in the world. <see cref="FontSize"/> is the em height in the object's local units; the block is
/// placed on the object's position by <see cref="Alignment"/> and <see cref="Anchor"/>. <see cref="Renderer.Color"/>
/// is the text colour. A drop shadow is drawn as an extra copy of the text behind it; an outline goes with
/// the text's own command, for the backend to draw in a pass of its own before the glyphs.
/// </summary>
public sealed class TextRenderer : Renderer, ITextHolder
{
    private readonly TextLayout _layout = new();

    /// <summary>What the text shows, as a string (made once when it was written as characters).</summary>
    public string Text { get => Characters.Value; set => Characters.Value = value; }

    public TextBuffer Characters { get; } = new();

    /// <summary>Em height in local units.</summary>
    public float FontSize { get; set; } = 1f;

    public FontStyle Style { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public VerticalAnchor Anchor { get; set; } = VerticalAnchor.Middle;

    /// <summary>Multiplies the font's own distance between baselines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>When set, an outline of <see cref="OutlineWidth"/> ems in this colour is drawn around the glyphs.</summary>
    public Color? OutlineColor { get; set; }

    public float OutlineWidth { get; set; } = 0.06f;

    /// <summary>When set, a copy in this colour is drawn behind the text, moved by <see cref="ShadowOffset"/> ems.</summary>
    public Color? ShadowColor { get; set; }

    public Vector2 ShadowOffset { get; set; } = new(0.05f, -0.07f);

    /// <summary>The metrics in use: the host's regular or bold face.</summary>
    public Font Font => Host.Graphics.Fonts.Get(Style);

    /// <summary>Width and height of the whole block in local units.</summary>
    public Vector2 Size
    {
        get
        {
            var b = LocalBounds;
            return new Vector2(b.Width, b.Height);
        }
    }

    public override Rect LocalBounds
    {
        get
        {
            var font = Font;
            _layout.Set(Characters, font);
            var lines = Math.Max(1, _layout.LineCount);
            var lh = font.LineHeight * LineSpacing;
            var baseline = TextLayout.FirstBaseline(font, Anchor, lines, lh);
            var top = baseline + font.Ascent;
            var bottom = baseline - (lines - 1) * lh - font.Descent;
            var w = _layout.Width;
            var s = FontSize;
            return new Rect(TextLayout.AlignOffset(Alignment, w) * s, bottom * s, w * s, (top - bottom) * s);
        }
    }

    public override void Emit(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var font = Font;
        _layout.Set(Characters, font);
        if (_layout.LineCount == 0)
            return;
        var m = Transform.WorldMatrix;
        var s = FontSize;
        var lh = font.LineHeight * LineSpacing;
        var baseline = TextLayout.FirstBaseline(font, Anchor, _layout.LineCount, lh);
        for (var i = 0; i < _layout.LineCount; i++)
        {
            var line = _layout.Line(i);
            if (line.Length == 0)
                continue;
            var width = _layout.LineWidth(i);
            var at = new Vector2(TextLayout.AlignOffset(Alignment, width), baseline - i * lh) * s;
            if (ShadowColor is { A: > 0 } shadow)
                list.AddText(DrawSpace.World, m, at + ShadowOffset * s, line, font, Style, s, shadow, width * s);
            var outline = OutlineColor is { } edge ? new TextOutline(edge, OutlineWidth) : default;
            if (Color.A > 0 || outline.IsVisible)
                list.AddText(DrawSpace.World, m, at, line, font, Style, s, Color, width * s, outline.IsVisible ? outline : default);
        }
    }
}
