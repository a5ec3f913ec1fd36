using System.Numerics;
using Tolva.Game.Content;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>The loading screen's animation: six gems chasing each other round a ring, each swelling as it passes the top.</summary>
public sealed class GemSpinner : UIElement
{
    public int Gems { get; set; } = 6;

    /// <summary>Turns a second.</summary>
    public float Speed { get; set; } = 0.35f;

    protected override void Draw(DrawList list, Rect rect, float scale, float alpha)
    {
        var t = (float)Host.Clock.RealTime;
        var centre = rect.Center;
        var radius = MathF.Min(rect.Width, rect.Height) * 0.36f;
        for (var i = 0; i < Gems; i++)
        {
            var a = (i / (float)Gems + t * Speed) * MathF.Tau;
            var at = centre + radius * new Vector2(MathF.Sin(a), -MathF.Cos(a));
            // Biggest at the top of the ring.
            var lift = 0.5f + 0.5f * MathF.Cos(a);
            var side = radius * (0.42f + 0.22f * lift);
            // Until a worker has painted a gem, a soft dot of its colour stands in.
            var gem = GemArt.Get(i);
            if (gem.IsPainted)
                list.AddSprite(DrawSpace.Screen, Matrix3x2.Identity, Rect.FromCenter(at, new Vector2(side)), gem, Fade(Color.White, alpha * (0.55f + 0.45f * lift)));
            else
                list.AddQuad(DrawSpace.Screen, Matrix3x2.Identity, Rect.FromCenter(at, new Vector2(side * 0.55f)), Fade(GemArt.BaseColor(i), alpha * 0.85f), side * 0.275f);
        }
    }
}
