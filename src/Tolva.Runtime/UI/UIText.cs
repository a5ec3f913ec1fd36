using System.Numerics;
using Tolva.Runtime.Rendering;

namespace Tolva.Runtime.UI;

/// <summary>
/// Text in its rect, measured with the host's font metrics (the same headless and in the window). Lines are
/// aligned across the rect by <see cref="Alignment"/> and the block placed by <see cref="VerticalAlignment"/>;
/// with <see cref="Wrap"/> long lines break at spaces to fit the rect's width. The split lines are cached.
/// </summary>
public sealed class UIText : UIElement, ITextHolder
{
    private readonly TextLayout _layout = new();

    /// <summary>What the text shows, as a string (made once when it was written as characters).</summary>
    public string Text { get => Characters.Value; set => Characters.Value = value; }

    public TextBuffer Characters { get; } = new();

    /// <summary>Em height in reference pixels.</summary>
    public float FontSize { get; set; } = 32f;

    public FontStyle Style { get; set; }

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Top, Middle or Bottom of the rect (Baseline puts the first baseline on the rect's middle).</summary>
    public VerticalAnchor VerticalAlignment { get; set; } = VerticalAnchor.Middle;

    public bool Wrap { get; set; }

    public float LineSpacing { get; set; } = 1f;

    /// <summary>When set, a copy in this colour is drawn behind the text, moved by <see cref="ShadowOffset"/> reference pixels.</summary>
    public Color? ShadowColor { get; set; }

    public Vector2 ShadowOffset { get; set; } = new(0f, 3f);

    public Font Font => Host.Graphics.Fonts.Get(Style);

    /// <summary>The split lines (wrapped at the current width when <see cref="Wrap"/> is on).</summary>
    public TextLayout Lines
    {
        get
        {
            UpdateLayout();
            return _layout;
        }
    }

    /// <summary>The size the text needs, in reference pixels (its widest line and its lines' height).</summary>
    public Vector2 PreferredSize
    {
        get
        {
            UpdateLayout();
            var font = Font;
            var lines = Math.Max(1, _layout.LineCount);
            return new Vector2(_layout.Width, font.Ascent + font.Descent + (lines - 1) * font.LineHeight * LineSpacing) * FontSize;
        }
    }

    private void UpdateLayout()
    {
        // Wrapping in ems makes the lines independent of the screen's scale.
        var wrap = Wrap && FontSize > 0f ? LayoutWidth() / FontSize : float.PositiveInfinity;
        _layout.Set(Characters, Font, wrap);
    }

    private float LayoutWidth() => FillParent ? LayoutSize.X : Size.X;

    protected internal override void Draw(DrawList list, Rect rect, float scale, float alpha)
    {
        var font = Font;
        var wrap = Wrap && FontSize > 0f ? rect.Width / scale / FontSize : float.PositiveInfinity;
        _layout.Set(Characters, font, wrap);
        DrawBlock(list, _layout, font, Style, rect, FontSize * scale, Alignment, VerticalAlignment, LineSpacing,
            Fade(Color, alpha), ShadowColor is { } sc ? Fade(sc, alpha) : null, ShadowOffset * scale, Matrix3x2.Identity);
    }

    /// <summary>Draws laid-out lines inside a screen rect (y down), each line aligned on its own.</summary>
    internal static void DrawBlock(DrawList list, TextLayout layout, Font font, FontStyle style, Rect rect, float size,
        TextAlignment align, VerticalAnchor vertical, float lineSpacing, Color color, Color? shadow, Vector2 shadowOffset, in Matrix3x2 transform)
    {
        var n = layout.LineCount;
        if (n == 0 || size <= 0f || (color.A == 0 && shadow is not { A: > 0 }))
            return;
        var lh = font.LineHeight * lineSpacing * size;
        var blockHeight = (font.Ascent + font.Descent) * size + (n - 1) * lh;
        var top = vertical switch
        {
            VerticalAnchor.Top => rect.Y,
            VerticalAnchor.Bottom => rect.Top - blockHeight,
            VerticalAnchor.Baseline => rect.Y + rect.Height / 2f - font.Ascent * size,
            _ => rect.Y + (rect.Height - blockHeight) / 2f,
        };
        var baseline = top + font.Ascent * size;
        var anchorX = align switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.Right,
            _ => rect.X + rect.Width / 2f,
        };
        for (var i = 0; i < n; i++)
        {
            var line = layout.Line(i);
            if (line.Length == 0)
                continue;
            var width = layout.LineWidth(i) * size;
            var at = new Vector2(anchorX + TextLayout.AlignOffset(align, width), baseline + i * lh);
            if (shadow is { A: > 0 } s)
                list.AddText(DrawSpace.Screen, transform, at + shadowOffset, line, font, style, size, s, width);
            if (color.A > 0)
                list.AddText(DrawSpace.Screen, transform, at, line, font, style, size, color, width);
        }
    }
}
