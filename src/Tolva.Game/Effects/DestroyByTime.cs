using Tolva.Runtime.Scenes;

namespace Tolva.Game.Effects;

/// <summary>Destroys its copy <see cref="destroyTime"/> seconds of scaled time after the copy starts.</summary>
public sealed class DestroyByTime : Component
{
    private float _left = float.PositiveInfinity;

    public float destroyTime { get; set; } = 2f;

    protected override void Started() => _left = destroyTime;

    protected override void Update()
    {
        _left -= Host.Clock.DeltaTime;
        if (_left <= 0f)
            Owner.Destroy();
    }
}
