/*
 * Keeps a logical on/off value apart from a 0 to 1 display progress that chases it. Clicks and
 * code that assigns the property change only the value, then raise the event; each update moves
 * the progress towards it, and drawing reads the progress for colours and the check mark. Starting
 * up and the silent setter move both together, so nothing animates then. The label goes through
 * the text element's shared block drawing.
 */
using System.Numerics;
using Tolva.Runtime.Rendering;

namespace Tolva.Runtime.UI;

/// <summary>
/// An on/off check box with an optional label to its right. A click flips <see cref="IsOn"/>; the box fills
/// with <see cref="OnColor"/> and a check mark pops in. <see cref="ValueChanged"/> reports every change.
/// </summary>
public sealed class UIToggle : UIElement
{
    // The check mark's two strokes, in fractions of the box.
    private static readonly Vector2 CheckA = new(0.24f, 0.53f);
    /// <summary>
    /// Shared corner of both strokes; y grows downwards, so 0.71 makes it the lowest point of the
    /// mark.
    /// </summary>
    private static readonly Vector2 CheckB = new(0.43f, 0.71f);
    private static readonly Vector2 CheckC = new(0.77f, 0.31f);

    private readonly TextLayout _layout = new();
    private bool _isOn;
    /// <summary>
    /// Display progress, 0 for off to 1 for on; it lags behind _isOn while the box animates.
    /// </summary>
    private float _check;
    private bool _held;

    public UIToggle()
    {
        BlocksPointer = true;
        Size = new Vector2(300f, 64f);
    }

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            _isOn = value;
            // Raised after the field is stored, so a handler reading IsOn gets the new value;
            // assigning the same value again stops above and raises nothing.
            ValueChanged?.Invoke(value);
        }
    }

    public string Label { get; set; } = string.Empty;

    public Color LabelColor { get; set; } = Color.White;

    public float FontSize { get; set; } = 32f;

    public FontStyle Style { get; set; }

    public Color OnColor { get; set; } = new(64, 170, 90);

    public Color BoxColor { get; set; } = new(250, 250, 252);

    public Color BorderColor { get; set; } = new(160, 168, 190);

    public bool Interactable { get; set; } = true;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (when loading settings, say).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        // Jumps the progress to its end as well, otherwise Update would still play the animation.
        _check = value ? 1f : 0f;
    }

    protected internal override void Started() => _check = _isOn ? 1f : 0f;

    protected internal override void OnPress() => _held = true;

    protected internal override void OnRelease() => _held = false;

    protected internal override void OnClick()
    {
        // Interactable gates clicks only; code can still assign IsOn. A press that became a scroll
        // drag must not flip the box.
        if (Interactable && !InDraggedScrollArea())
            IsOn = !IsOn;
    }

    protected internal override void Update()
    {
        var target = _isOn ? 1f : 0f;
        // A full change takes 0.12 s of unscaled time: a 0.03 s frame moves the progress by 0.25.
        // The Min and Max below stop it at the target after a long frame.
        var step = Host.Clock.UnscaledDeltaTime / 0.12f;
        _check = target > _check ? MathF.Min(target, _check + step) : MathF.Max(target, _check - step);
    }

    protected internal override void Draw(DrawList list, Rect rect, float scale, float alpha)
    {
        var side = rect.Height;
        var box = new Rect(rect.X, rect.Y, side, side);
        var radius = side * 0.24f;
        var dim = Interactable ? 1f : 0.55f;
        var pressed = _held && Interactable ? 0.94f : 1f;
        var m = Matrix3x2.CreateScale(pressed, box.Center);
        var border = MathF.Max(2f, 3f * scale);

        var on = Color.Lerp(BorderColor, OnColor, _check);
        list.AddQuad(DrawSpace.Screen, m, box, Fade(on, alpha * dim), radius);
        var inner = new Rect(box.X + border, box.Y + border, side - 2 * border, side - 2 * border);
        // Laid over the larger quad, leaving its rim visible as the border. Reducing the radius by
        // the border keeps the corners concentric: side 64 at scale 1 gives 15.36 - 3 = 12.36.
        list.AddQuad(DrawSpace.Screen, m, inner, Fade(Color.Lerp(BoxColor, OnColor, _check), alpha * dim), MathF.Max(0f, radius - border));
        if (_check > 0f)
        {
            // The mark overshoots a little as it pops in.
            var pop = _check < 1f ? Ease(_check) : 1f;
            // Pops about the box centre first, then takes the press shrink, so mark and box shrink
            // together.
            var mark = Matrix3x2.CreateScale(pop, box.Center) * m;
            var width = side * 0.13f;
            var color = Fade(Color.White, alpha * dim * MathF.Min(1f, _check * 2f));
            Stroke(list, mark, box, CheckA, CheckB, width, color);
            Stroke(list, mark, box, CheckB, CheckC, width, color);
        }
        if (Label.Length > 0)
        {
            var font = Host.Graphics.Fonts.Get(Style);
            _layout.Set(Label, font);
            var gap = 16f * scale;
            // The box is as wide as the rect is high; at 300 x 64 and scale 1 the label starts at
            // 80 and gets 220. The clamp prevents a negative width in narrow rects.
            var text = new Rect(box.Right + gap, rect.Y, MathF.Max(0f, rect.Width - side - gap), rect.Height);
            UIText.DrawBlock(list, _layout, font, Style, text, FontSize * scale, TextAlignment.Left, VerticalAnchor.Middle, 1f,
                Fade(LabelColor, alpha * dim), null, default, Matrix3x2.Identity);
        }
    }

    private static float Ease(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var u = t - 1f;
        // Gives 0 at t = 0 and 1 at t = 1, peaking near 1.1 around t = 0.58.
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    /// <summary>A round-ended bar from a to b (fractions of the box), as a rotated rounded quad.</summary>
    private static void Stroke(DrawList list, in Matrix3x2 m, Rect box, Vector2 a, Vector2 b, float width, Color color)
    {
        var pa = new Vector2(box.X, box.Y) + a * box.Width;
        var pb = new Vector2(box.X, box.Y) + b * box.Width;
        var d = pb - pa;
        var centre = (pa + pb) / 2f;
        var rotation = Matrix3x2.CreateRotation(MathF.Atan2(d.Y, d.X), centre);
        // Adding one width to the length centres the round ends on a and b, so the two strokes
        // join smoothly at their common point.
        var bar = Rect.FromCenter(centre, new Vector2(d.Length() + width, width));
        list.AddQuad(DrawSpace.Screen, rotation * m, bar, color, width / 2f);
    }
}
