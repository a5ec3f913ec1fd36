using System.Numerics;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Effects;

/// <summary>
/// Widens a blast's circle: from <see cref="delayByTime"/> seconds after it starts, every fixed step adds
/// (<see cref="x"/>, <see cref="y"/>, <see cref="z"/>) to its scale. Fixed steps follow scaled time, so the
/// circle holds still while the game is frozen.
/// </summary>
public sealed class ExplosionCircleZoom : Component
{
    public float delayByTime { get; set; }

    public float timed { get; set; }

    public float x { get; set; } = 1f;

    public float y { get; set; } = 1f;

    public float z { get; set; }

    private Vector3 _startScale = Vector3.One;

    protected override void Created() => _startScale = Transform.LocalScale;

    protected override void Started()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, -30f);
    }

    // A copy that a pool hands out again widens from its first size and its delay again, as a new one would.
    protected override void OnEnable()
    {
        timed = 0f;
        Transform.LocalScale = _startScale;
    }

    protected override void FixedUpdate()
    {
        timed += Host.Clock.FixedDeltaTime;
        if (timed >= delayByTime)
            Transform.LocalScale += new Vector3(x, y, z);
    }
}
