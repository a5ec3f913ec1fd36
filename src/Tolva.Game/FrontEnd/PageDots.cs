/*
 * Draws a centred row of dots from a ScrollingSnap's page count and selected page, read afresh at
 * each draw, so no event is needed when the page changes.
 */
using System.Numerics;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>One dot per page; the page in the middle has the larger, brighter dot.</summary>
public sealed class PageDots : UIElement
{
    public ScrollingSnap? Pages { get; set; }

    public Color Color { get; set; } = Color.White;

    protected override void Draw(DrawList list, Rect rect, float scale, float alpha)
    {
        if (Pages is not { pannelCount: > 0 } pages)
            return;
        var n = pages.pannelCount;
        var gap = 34f * scale;
        // n dots have n - 1 gaps: three at scale 1 sit at -34, 0 and 34 from the centre.
        var start = rect.Center.X - (n - 1) * gap / 2f;
        for (var i = 0; i < n; i++)
        {
            var on = i == pages.selectedPannelID;
            var r = (on ? 10f : 7f) * scale;
            var at = new Vector2(start + i * gap, rect.Center.Y);
            // The shadow goes in first so that the dot covers it.
            list.AddQuad(DrawSpace.Screen, Matrix3x2.Identity, Rect.FromCenter(at + new Vector2(0f, 2f * scale), new Vector2(2f * r)), Fade(new Color(0, 0, 0, 50), alpha), r);
            list.AddQuad(DrawSpace.Screen, Matrix3x2.Identity, Rect.FromCenter(at, new Vector2(2f * r)), Fade(on ? Color : Color.WithAlpha(0.45f), alpha), r);
        }
    }
}
