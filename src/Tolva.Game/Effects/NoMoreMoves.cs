using System.Numerics;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;

namespace Tolva.Game.Effects;

/// <summary>The "No more moves" banner bounces up to twice its size when its copy starts (once per copy).</summary>
public sealed class NoMoreMoves : Component
{
    protected override void Started()
    {
        var s = Transform.LocalScale;
        Host.Tweens.Scale(Owner, new Vector3(s.X * 2f, s.Y * 2f, s.Z), 0.5f).SetEase(Ease.OutBounce);
    }
}
