using System.Globalization;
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

    private static readonly string[] Texts = new string[100];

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

    /// <summary>The text shown for a combo of <paramref name="num"/>: "Combo", a line break, the number.</summary>
    public static string TextFor(int num)
    {
        if (num is < 0 or >= 100)
            return "Combo\n" + num.ToString(CultureInfo.InvariantCulture);
        return Texts[num] ??= "Combo\n" + num.ToString(CultureInfo.InvariantCulture);
    }

    public void displayCombo(int num)
    {
        if (combotxt is not null)
            combotxt.Text = TextFor(num);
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
