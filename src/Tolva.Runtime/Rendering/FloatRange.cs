namespace Tolva.Runtime.Rendering;

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/> (inclusive); a single number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public static FloatRange FromSingle(float value) => new(value, value);
}
