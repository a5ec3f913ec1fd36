using System.Numerics;
using Tolva.Game.Engine;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;

namespace Tolva.Game.Effects;

/// <summary>
/// The combo banner: "Combo" over the number, popping up to one and a half times its size with an
/// elastic bounce, settling back, and vanishing a second later. A new combo starts it over with the new
/// number, so a quick series of combos keeps the banner up. Runs on scaled time.
/// </summary>
public sealed class ComboPopUp : Component, IComboDisplay
{
    public const float GrowTime = 0.5f;
    public const float HoldTime = 0.5f;
    public const float SettleTime = 0.5f;
    public const float StayTime = 1f;

    /// <summary>How many times its resting size the banner is at the top of its pop: 1.5 and the elastic overshoot.</summary>
    public static readonly float PeakGrowth = 1.5f * ElasticPeak();

    private float _age = float.PositiveInfinity;

    public TextRenderer? combotxt { get; private set; }

    public Vector3 oriScale { get; private set; } = Vector3.One;

    public Vector3 newSize { get; private set; } = Vector3.One;

    public GameManager? gm { get; private set; }

    /// <summary>True while the banner shows a combo.</summary>
    public bool IsShowing => _age < GrowTime + HoldTime + SettleTime + StayTime;

    protected override void Started()
    {
        combotxt = GetComponent<TextRenderer>();
        oriScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        newSize = oriScale * 1.5f;
        gm = Host.Scenes.Find(TolvaUtils.gmPanelName)?.GetComponent<GameManager>();
        Enabled = false;
    }

    /// <summary>The banner's size at the top of its pop, in world units ("Combo" over a number).</summary>
    public Vector2 PeakSize
    {
        get
        {
            var text = combotxt ?? GetComponent<TextRenderer>();
            if (text is null)
                return Vector2.Zero;
            // Before it starts, the banner still has its resting scale; after, that scale is kept aside.
            var scale = combotxt is not null ? oriScale.Y : Transform.LocalScale.Y;
            var font = text.Font;
            var outline = 2f * text.OutlineWidth * text.FontSize;
            var width = font.MeasureWidth("Combo", text.FontSize) + outline;
            var height = (font.Ascent + font.Descent + font.LineHeight * text.LineSpacing) * text.FontSize + outline;
            return new Vector2(width, height) * (scale * PeakGrowth);
        }
    }

    /// <summary>
    /// Places the banner where its whole pop stays inside <paramref name="free"/> (world units): just over
    /// the <paramref name="board"/> where there is room, else beside its top rows, else over them.
    /// </summary>
    public void PlaceIn(Rect board, Rect free)
    {
        var peak = PeakSize;
        var x = board.Center.X;
        float y;
        if (free.Top - board.Top >= peak.Y)
            y = board.Top + peak.Y / 2f;
        else if (board.X - free.X >= peak.X)
        {
            // Left of the board, level with its top row.
            x = (free.X + board.X) / 2f;
            y = MathF.Min(board.Top, free.Top) - peak.Y / 2f;
        }
        else
            y = free.Top - peak.Y / 2f;
        var at = Transform.LocalPosition;
        if (at.X != x || at.Y != y)
            Transform.LocalPosition = new Vector3(x, y, at.Z);
    }

    public void displayCombo(int num)
    {
        if (combotxt is not null)
            // "Combo", a line break and the number, in the banner's own characters: no string for any combo.
            combotxt.SetNumber(num, "Combo\n");
        _age = 0f;
        Transform.LocalScale = Vector3.Zero;
        Enabled = true;
    }

    protected override void Update()
    {
        _age += Host.Clock.DeltaTime;
        Transform.LocalScale = ScaleAt(_age);
        if (!IsShowing)
            Enabled = false;
    }

    private static float ElasticPeak()
    {
        var peak = 1f;
        for (var i = 1; i < 1000; i++)
            peak = MathF.Max(peak, Easing.Apply(Ease.OutElastic, i / 1000f));
        return peak;
    }

    private Vector3 ScaleAt(float t)
    {
        if (t < GrowTime)
            return Vector3.Lerp(Vector3.Zero, newSize, Easing.Apply(Ease.OutElastic, t / GrowTime));
        t -= GrowTime + HoldTime;
        if (t < 0f)
            return newSize;
        if (t < SettleTime)
            return Vector3.Lerp(newSize, oriScale, Easing.Apply(Ease.OutElastic, t / SettleTime));
        return t < SettleTime + StayTime ? oriScale : Vector3.Zero;
    }
}
