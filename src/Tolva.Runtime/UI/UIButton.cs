using System.Numerics;
using Tolva.Runtime.Rendering;

namespace Tolva.Runtime.UI;

/// <summary>
/// A rounded, raised button with a label: a darker lip below the face, a soft shadow and a highlight band.
/// While held it sinks onto its lip, darkens and shrinks a little; it lightens under a hovering mouse.
/// <see cref="Clicked"/> fires on a press and release over it, unless it is not <see cref="Interactable"/>
/// (then it looks greyed and swallows the press) or the press turned into dragging a scroll area.
/// </summary>
public sealed class UIButton : UIElement
{
    private readonly TextLayout _layout = new();
    private bool _held;
    private bool _hovered;
    private float _press;

    public UIButton()
    {
        BlocksPointer = true;
        Size = new Vector2(300f, 96f);
    }

    public event Action? Clicked;

    public string Label { get; set; } = string.Empty;

    public Color Color { get; set; } = new(64, 170, 90);

    public Color LabelColor { get; set; } = Color.White;

    /// <summary>Em height of the label in reference pixels.</summary>
    public float FontSize { get; set; } = 40f;

    public FontStyle Style { get; set; } = FontStyle.Bold;

    /// <summary>Corner radius in reference pixels (at most half the height).</summary>
    public float CornerRadius { get; set; } = 26f;

    /// <summary>Height of the lip under the face, in reference pixels.</summary>
    public float LipHeight { get; set; } = 8f;

    /// <summary>An optional picture drawn left of the label (or alone, centred, without one).</summary>
    public Sprite? Icon { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Held down by the pointer, which is still over it.</summary>
    public bool IsPressed => _held && _hovered && Interactable && !InDraggedScrollArea();

    /// <summary>Clicks the button from code, as a press and release would (nothing happens when it is not interactable).</summary>
    public void Click()
    {
        if (Interactable)
            Clicked?.Invoke();
    }

    protected internal override void OnPress()
    {
        _held = true;
        _hovered = true;
    }

    protected internal override void OnRelease() => _held = false;

    protected internal override void OnClick()
    {
        if (!InDraggedScrollArea())
            Click();
    }

    protected internal override void OnPointerEnter() => _hovered = true;

    protected internal override void OnPointerExit() => _hovered = false;

    protected internal override void OnDisable()
    {
        _held = false;
        _hovered = false;
        _press = 0f;
    }

    protected internal override void Update()
    {
        // Sink fast and rise a touch slower: presses feel snappy, releases visible.
        var target = IsPressed ? 1f : 0f;
        var rate = target > _press ? 1f / 0.05f : 1f / 0.12f;
        var step = Host.Clock.UnscaledDeltaTime * rate;
        _press = target > _press ? MathF.Min(target, _press + step) : MathF.Max(target, _press - step);
    }

    protected internal override void Draw(DrawList list, Rect rect, float scale, float alpha)
    {
        var p = _press;
        var baseColor = Interactable ? Color : Color.Lerp(Color, new Color(150, 150, 150, Color.A), 0.65f);
        if (Interactable && _hovered && !_held)
            baseColor = baseColor.Shade(0.06f);
        var lipFull = MathF.Min(LipHeight * scale, rect.Height * 0.3f);
        var lip = lipFull * (1f - 0.7f * p);
        var faceHeight = rect.Height - lipFull;
        var faceY = rect.Y + (lipFull - lip);
        var face = new Rect(rect.X, faceY, rect.Width, faceHeight);
        var radius = MathF.Min(CornerRadius * scale, faceHeight / 2f);
        var m = Matrix3x2.CreateScale(1f - 0.05f * p, rect.Center);

        // Shadow, lip, face, highlight band, then the label.
        var shadow = new Rect(rect.X + 2f * scale, faceY + lip + 4f * scale, rect.Width - 4f * scale, faceHeight);
        list.AddQuad(DrawSpace.Screen, m, shadow, Fade(new Color(0, 0, 0, 60), alpha * (1f - 0.5f * p)), radius);
        list.AddQuad(DrawSpace.Screen, m, face with { Y = faceY + lip }, Fade(baseColor.Shade(-0.38f), alpha), radius);
        var faceColor = baseColor.Shade(-0.14f * p);
        list.AddQuad(DrawSpace.Screen, m, face, Fade(faceColor, alpha), radius);
        var inset = MathF.Max(4f * scale, radius * 0.35f);
        var band = new Rect(face.X + inset, face.Y + 3f * scale, face.Width - 2f * inset, faceHeight * 0.42f);
        list.AddQuad(DrawSpace.Screen, m, band, Fade(new Color(255, 255, 255, 46), alpha), MathF.Min(radius, band.Height / 2f));

        var labelColor = Fade(Interactable ? LabelColor : LabelColor.WithAlpha(LabelColor.A / 255f * 0.75f), alpha);
        var font = Host.Graphics.Fonts.Get(Style);
        _layout.Set(Label, font);
        var content = face;
        var side = Icon is null ? 0f : faceHeight * 0.62f;
        var gap = Icon is not null && _layout.LineCount > 0 ? 12f * scale : 0f;
        // A label too long for the face is set smaller, so that it stays clear of the rounded ends.
        var room = face.Width - 2f * MathF.Max(radius * 0.5f, 6f * scale) - side - gap;
        var fontSize = FontSize * scale;
        if (_layout.Width * fontSize > room && _layout.Width > 0f)
            fontSize = MathF.Max(0f, room) / _layout.Width;
        if (Icon is { } icon)
        {
            var labelWidth = _layout.Width * fontSize;
            var start = face.Center.X - (side + gap + labelWidth) / 2f;
            list.AddSprite(DrawSpace.Screen, m, new Rect(start, face.Center.Y - side / 2f, side, side), icon, Fade(Color.White, alpha));
            content = new Rect(start + side + gap, face.Y, labelWidth, faceHeight);
        }
        UIText.DrawBlock(list, _layout, font, Style, content, fontSize, TextAlignment.Center, VerticalAnchor.Middle, 1f,
            labelColor, Fade(baseColor.Shade(-0.45f).WithAlpha(0.55f), alpha), new Vector2(0f, 2.5f * scale), m);
    }
}
