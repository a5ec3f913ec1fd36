/*
 * Maps linear progress to eased progress with closed-form curves picked by an enum value. Apply
 * settles input at or beyond the ends first, then evaluates one formula; the piecewise bounce has
 * its own helper, which relies on that clamping. No state is kept between calls.
 */
namespace Tolva.Runtime.Tweens;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    OutElastic,
    OutBounce,
}

/// <summary>Easing curves: progress in [0, 1] maps to eased progress (which may overshoot for back and elastic).</summary>
public static class Easing
{
    /// <summary>
    /// The negated comparison also catches NaN, which gives 0 instead of spreading into the
    /// animated value.
    /// </summary>
    public static float Apply(Ease ease, float t)
    {
        // The ends are exact for every curve, so a finished tween lands precisely on its target.
        if (!(t > 0f))
            return 0f;
        if (t >= 1f)
            return 1f;
        const float back = 1.70158f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad:
                // Both halves give 0.5 at t = 0.5, so the curve has no jump there.
                return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InSine:
                return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InBack:
                // Dips below zero before rising: t = 0.5 gives about -0.088.
                return (back + 1) * t * t * t - back * t * t;
            case Ease.OutBack:
                return 1 + (back + 1) * MathF.Pow(t - 1, 3) + back * MathF.Pow(t - 1, 2);
            case Ease.InOutBack:
            {
                const float c2 = back * 1.525f;
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2;
            }
            case Ease.OutElastic:
            {
                if (t is 0f or 1f)
                    return t;
                const float c4 = 2 * MathF.PI / 3;
                // The sine repeats every 0.3 of t while the power of two shrinks it; t = 0.15
                // gives about 1.35.
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * c4) + 1;
            }
            case Ease.OutBounce:
                return OutBounce(t);
            // An undefined enum value eases linearly instead of throwing.
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness meet at 1, so n1 must stay d1 squared.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1 / d1)
            return n1 * t * t;
        if (t < 2 / d1)
        {
            // Centres the parabola on its low point: t = 1.5 / 2.75 gives 0.75.
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }
        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
