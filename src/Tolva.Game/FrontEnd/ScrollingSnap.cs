using System.Numerics;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>
/// Snapping pages on a scroll area: the pages are set side by side with a gap, the page nearest the
/// middle is drawn larger, and once the player lets go and the content has slowed below 400 reference
/// pixels a second it eases onto that page. Keys and the wheel turn whole pages.
/// </summary>
public sealed class ScrollingSnap : Component
{
    /// <summary>Below this speed (reference pixels a second) a released page snaps.</summary>
    public const float SnapBelowSpeed = 400f;

    /// <summary>The zoom of the page in the middle; pages are drawn at their zoom over this, so it sits at full size.</summary>
    public const float CentredZoom = 1.3f;

    public int pannelCount = 3;
    public int pannelOffset = 60;
    public float snapSpeed = 10f;
    public float scaleOffset = 1.7f;
    public float scaleSpeed = 10f;

    /// <summary>Width of the page template, which spaces the pages.</summary>
    public float pannelTemplateWidth = UIElement.ReferenceWidth;

    public UIScrollArea? scrollRect;
    public UIElement[] instPannels = [];
    public Vector2[] pannelsPos = [];
    public Vector2[] pannelScale = [];
    public Rect contentRect;
    public Vector2 contentVector;
    public int selectedPannelID;
    public bool isScrolling;

    // The page a key or wheel turn is sliding to, so quick presses add up.
    private int _turnTarget;

    protected override void Started()
    {
        if (scrollRect is null)
        {
            Host.Log.Error($"The pages on '{Name}' have no scroll area to snap.");
            Enabled = false;
            return;
        }
        pannelCount = Math.Min(pannelCount, instPannels.Length);
        contentRect = scrollRect.ScreenRect;
        pannelsPos = new Vector2[pannelCount];
        pannelScale = new Vector2[pannelCount];
        for (var j = 1; j < pannelCount; j++)
        {
            var before = instPannels[j - 1].Offset;
            var at = new Vector2(before.X + pannelTemplateWidth + pannelOffset, instPannels[j].Offset.Y);
            instPannels[j].Offset = at;
            pannelsPos[j] = -(at - instPannels[0].Offset);
        }
        scrollRect.SnapsItself = false;
        scrollRect.ContentWidth = pannelCount * pannelTemplateWidth + Math.Max(0, pannelCount - 1) * pannelOffset;
        scrollRect.DragBegan += () => Scrolling(true);
        scrollRect.DragEnded += () => Scrolling(false);
        for (var j = 0; j < pannelCount; j++)
            pannelScale[j] = new Vector2(instPannels[j].LocalScale * CentredZoom);
    }

    /// <summary>Bound to the scroll area's drag: true as it begins, false as it ends.</summary>
    public void Scrolling(bool scroll)
    {
        isScrolling = scroll;
        if (scroll && scrollRect is not null)
            scrollRect.Inertia = true;
    }

    /// <summary>Slides to the page <paramref name="delta"/> pages on from the one in the middle (the keys and the wheel).</summary>
    public void TurnPage(int delta)
    {
        if (scrollRect is null || pannelCount == 0)
            return;
        var from = scrollRect.IsSliding ? _turnTarget : selectedPannelID;
        var target = Math.Clamp(from + delta, 0, pannelCount - 1);
        selectedPannelID = _turnTarget = target;
        scrollRect.SlideTo(-pannelsPos[target].X);
    }

    /// <summary>Puts the content on a page at once (a map opening on the page of the next level).</summary>
    public void ShowPage(int page)
    {
        if (scrollRect is null || pannelCount == 0)
            return;
        selectedPannelID = Math.Clamp(page, 0, pannelCount - 1);
        scrollRect.SlideTo(-pannelsPos[selectedPannelID].X, animate: false);
        contentVector = new Vector2(scrollRect.ContentX, 0f);
    }

    protected override void FixedUpdate()
    {
        if (scrollRect is null || pannelCount == 0)
            return;
        var dt = Host.Clock.FixedDeltaTime;
        var x = scrollRect.ContentX;
        if (!isScrolling && (x >= pannelsPos[0].X || x <= pannelsPos[pannelCount - 1].X))
            scrollRect.Inertia = false;

        var nearest = float.MaxValue;
        for (var j = 0; j < pannelCount; j++)
        {
            var d = MathF.Abs(x - pannelsPos[j].X);
            if (d < nearest)
            {
                nearest = d;
                selectedPannelID = j;
            }
            var zoom = SmoothStep(pannelScale[j].X, TargetZoom(scaleOffset * pannelOffset, d), scaleSpeed * dt);
            pannelScale[j] = new Vector2(zoom);
            instPannels[j].LocalScale = zoom / CentredZoom;
        }

        // A page turn by key or wheel slides on its own.
        if (scrollRect.IsSliding)
            return;
        var u = MathF.Abs(scrollRect.Velocity);
        if (u < SnapBelowSpeed && isScrolling)
            return;
        if (u < SnapBelowSpeed && !isScrolling)
            scrollRect.Inertia = false;
        if (u > SnapBelowSpeed || isScrolling)
            return;
        var snapped = SmoothStep(x, pannelsPos[selectedPannelID].X, snapSpeed * dt);
        contentVector = new Vector2(snapped, contentVector.Y);
        scrollRect.ContentX = snapped;
    }

    /// <summary>
    /// The zoom a page eases towards at distance <paramref name="distance"/> from the middle: 0.8 when far,
    /// up to 1.3 when centred. With no gap between pages (numerator 0) a centred page stays at 0.8 rather
    /// than getting the undefined 0 / 0.
    /// </summary>
    public static float TargetZoom(float numerator, float distance)
    {
        var v = numerator == 0f ? 0f : numerator / distance;
        return v < 0.5f ? 0.8f : MathF.Min(v, 1f) + 0.3f;
    }

    /// <summary>b × s + a × (1 − s), with t clamped to 0…1 and s = 3t² − 2t³.</summary>
    public static float SmoothStep(float a, float b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var s = t * t * (3f - 2f * t);
        return b * s + a * (1f - s);
    }
}
