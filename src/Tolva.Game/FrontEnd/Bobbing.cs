/*
 * Sways the UIElement on its own object around the offset it had at start, recomputing from real
 * time each frame so errors never accumulate.
 */
using System.Numerics;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>Lets an interface element float gently up and down (and breathe a little) on real time.</summary>
public sealed class Bobbing : Component
{
    private Vector2 _home;
    private UIElement? _element;

    public float Height { get; set; } = 8f;

    public float Period { get; set; } = 3.2f;

    public float Breath { get; set; } = 0.02f;

    protected override void Started()
    {
        _element = GetComponent<UIElement>();
        // Read once: an Offset set elsewhere later is overwritten by the next Update.
        _home = _element?.Offset ?? default;
    }

    protected override void Update()
    {
        if (_element is null)
            return;
        var phase = (float)(Host.Clock.RealTime / Period * Math.Tau);
        _element.Offset = _home + new Vector2(0f, MathF.Sin(phase) * Height);
        // Half the phase, so one breath spans two bobs: 6.4 seconds by default, between 0.98 and
        // 1.02.
        _element.LocalScale = 1f + MathF.Sin(phase * 0.5f) * Breath;
    }
}
