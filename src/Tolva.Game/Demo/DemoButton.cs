using System.Numerics;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;

namespace Tolva.Game.Demo;

/// <summary>A pressable world button: it sinks while held, springs back on release and reports a click.</summary>
public sealed class DemoButton : Component
{
    public event Action? Clicked;

    protected override void OnPress()
    {
        Host.Tweens.CancelAll(Owner);
        Host.Tweens.Scale(Owner, new Vector3(0.92f), 0.08f).SetEase(Ease.OutQuad);
    }

    protected override void OnRelease()
    {
        Host.Tweens.CancelAll(Owner);
        Host.Tweens.Scale(Owner, Vector3.One, 0.3f).SetEase(Ease.OutBack);
    }

    protected override void OnClick() => Clicked?.Invoke();
}
