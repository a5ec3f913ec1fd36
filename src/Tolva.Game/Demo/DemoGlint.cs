using System.Numerics;
using Tolva.Game.Content;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Demo;

/// <summary>
/// Every so often a twinkle flares on one gem and fades, which makes the idle board look polished rather
/// than frozen. It is one sprite moved from gem to gem, driven by the clock, so it costs nothing per frame.
/// </summary>
public sealed class DemoGlint : Component
{
    private const float Period = 1.4f;
    private const float Flare = 0.55f;

    private SpriteRenderer? _picture;
    private long _cycle = -1;

    public DemoBoard? Board { get; set; }

    protected override void Created()
    {
        _picture = Owner.AddComponent<SpriteRenderer>();
        _picture.Sprite = GlowArt.Sparkle;
        _picture.Depth = 15;
        _picture.Visible = false;
    }

    protected override void Update()
    {
        if (_picture is null || Board is null)
            return;
        var t = Host.Clock.Time;
        var cycle = (long)Math.Floor(t / Period);
        if (cycle != _cycle)
        {
            _cycle = cycle;
            var gem = Board.GemAt(Host.Random.Range(0, DemoBoard.Columns), Host.Random.Range(0, DemoBoard.Rows));
            // The upper left of a gem is where its own highlight sits, so the twinkle looks like light on it.
            Transform.LocalPosition = gem.Transform.LocalPosition + new Vector3(-0.2f, 0.22f, 0);
        }
        var age = (float)(t - cycle * Period);
        if (age >= Flare || Board.IsShuffling)
        {
            _picture.Visible = false;
            return;
        }
        _picture.Visible = true;
        var size = MathF.Sin(MathF.PI * age / Flare) * 0.5f;
        _picture.Size = new Vector2(size);
        Transform.LocalRotation = age * 160f;
        _picture.Color = new Color(255, 255, 255, (byte)(230 * MathF.Sin(MathF.PI * age / Flare)));
    }
}
