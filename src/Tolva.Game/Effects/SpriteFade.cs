using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Effects;

/// <summary>Fades the sprite on its object from its colour to nothing over <see cref="Life"/> seconds of scaled time.</summary>
public sealed class SpriteFade : Component
{
    private SpriteRenderer? _sprite;
    private float _age;

    public float Life { get; set; } = 0.5f;

    public Color Colour { get; set; } = Color.White;

    protected override void OnEnable()
    {
        _age = 0f;
        _sprite ??= GetComponent<SpriteRenderer>();
        if (_sprite is not null)
            _sprite.Color = Colour;
    }

    protected override void Update()
    {
        if (_sprite is null)
            return;
        _age += Host.Clock.DeltaTime;
        var f = 1f - MathF.Min(1f, _age / Life);
        _sprite.Color = Colour.WithAlpha(Colour.A / 255f * f);
    }
}
