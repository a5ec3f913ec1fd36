using System.Numerics;
using Tolva.Game.Content;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>
/// The title's and the loading screen's backdrop: a deep gradient over the whole window with soft lights
/// and a few large, faint gems that drift and turn slowly. It moves on real time and lets every press through.
/// </summary>
public sealed class FloatingGemsBackdrop : UIElement
{
    private Floater[] _floaters = [];

    public FloatingGemsBackdrop() => FillParent = true;

    public Color Top { get; set; } = Color.FromHex("#2A1B5C");

    public Color Bottom { get; set; } = Color.FromHex("#0D5C6E");

    public int GemCount { get; set; } = 9;

    protected override void Started()
    {
        var random = Host.Random;
        _floaters = new Floater[GemCount + 8];
        for (var i = 0; i < _floaters.Length; i++)
        {
            var gem = i < GemCount;
            _floaters[i] = new Floater(
                gem ? i % 6 : -1,
                new Vector2(random.Range(0.05f, 0.95f), (i + random.Range(0.1f, 0.9f)) / _floaters.Length),
                gem ? random.Range(70f, 130f) : random.Range(120f, 260f),
                new Vector2(random.Range(18f, 40f), random.Range(24f, 60f)),
                random.Range(0.12f, 0.3f),
                random.Range(0f, MathF.Tau),
                gem ? random.Range(-0.15f, 0.15f) : 0f);
        }
    }

    protected override void Draw(DrawList list, Rect rect, float scale, float alpha)
    {
        list.AddGradient(DrawSpace.Screen, Matrix3x2.Identity, rect, Fade(Top, alpha), Fade(Bottom, alpha));
        var t = (float)Host.Clock.RealTime;
        foreach (var f in _floaters)
        {
            var wave = f.Phase + t * f.Speed;
            var at = new Vector2(rect.X + f.Home.X * rect.Width, rect.Y + f.Home.Y * rect.Height)
                + new Vector2(MathF.Sin(wave) * f.Drift.X, MathF.Cos(wave * 0.8f) * f.Drift.Y) * scale;
            var size = f.Size * scale;
            var box = Rect.FromCenter(at, new Vector2(size));
            if (f.Colour < 0)
            {
                list.AddSprite(DrawSpace.Screen, Matrix3x2.Identity, box, GlowArt.SoftDot, Fade(new Color(190, 220, 255, 34), alpha));
                continue;
            }
            // A gem drifts in once a worker has painted its picture: the screen never waits for it.
            var gem = GemArt.Get(f.Colour);
            if (!gem.IsPainted)
                continue;
            var turn = Matrix3x2.CreateRotation(f.Spin * t + f.Phase, at);
            list.AddSprite(DrawSpace.Screen, turn, box, gem, Fade(new Color(255, 255, 255, 46), alpha));
        }
    }

    private readonly record struct Floater(int Colour, Vector2 Home, float Size, Vector2 Drift, float Speed, float Phase, float Spin);
}
