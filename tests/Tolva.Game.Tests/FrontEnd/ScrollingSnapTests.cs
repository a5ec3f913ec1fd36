/*
 * Checks how the map's pages scroll, zoom and snap under drags, flicks, arrow keys and the wheel.
 * Most tests get an open map from Map(), feed input to the host, step it, and then compare the
 * scroll area's ContentX with the page the snap component selected. Pages lie 600 units apart and
 * ContentX falls as the view moves right, so page n rests at -600 * n. Positions are compared
 * after a run long enough for the snap to settle.
 */
using System.Numerics;
using Tolva.Game.FrontEnd;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Input;
using Tolva.Runtime.UI;

namespace Tolva.Game.Tests.FrontEnd;

public sealed class ScrollingSnapTests
{
    /// <summary>
    /// Opens the first map with the privacy policy already accepted. The caller owns the returned
    /// run and must dispose it, which the tests do through a using local.
    /// </summary>
    private static (FrontEndRun Run, ScrollingSnap Snap, UIScrollArea Area) Map()
    {
        var run = new FrontEndRun(saved: s => s.SetInt("PrivacyPolicy", 1));
        run.Open(FrontEndScenes.Map(1));
        return (run, run.Find<ScrollingSnap>("Scroll View"), run.Find<UIScrollArea>("Scroll View"));
    }

    /// <summary>
    /// The expected values fit numerator / distance + 0.3, held between 0.8 and 1.3. For example
    /// 102 / 150 = 0.68 gives 0.98, and 102 / 102 would give exactly 1.3. The rows with distance 0
    /// cover the division: 0 over 0 must give 0.8, and 102 over 0 the upper limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.8f)]
    [InlineData(0f, 35f, 0.8f)]
    [InlineData(102f, 0f, 1.3f)]
    [InlineData(102f, 102f, 1.3f)]
    [InlineData(102f, 204f, 0.8f)]
    [InlineData(102f, 150f, 0.98f)]
    [InlineData(102f, 205f, 0.8f)]
    public void A_page_zooms_by_its_distance_from_the_middle_and_never_gets_0_over_0(float numerator, float distance, float zoom)
    {
        var z = ScrollingSnap.TargetZoom(numerator, distance);
        Assert.False(float.IsNaN(z));
        Assert.Equal(zoom, z, 2);
    }

    [Fact]
    public void Pages_sit_side_by_side_with_their_gap_and_the_middle_one_is_drawn_full_size()
    {
        var (run, snap, _) = Map();
        using var _ = run;
        run.Host.RunFor(1);
        Assert.Equal([0f, -600f, -1200f], snap.pannelsPos.Select(p => p.X));
        Assert.Equal(1f, snap.instPannels[0].LocalScale, 2);
        // Drawn scales are relative to the centred page's zoom, so the middle page reads 1 and its
        // neighbour the smallest zoom divided by CentredZoom.
        Assert.Equal(0.8f / ScrollingSnap.CentredZoom, snap.instPannels[1].LocalScale, 2);
    }

    [Fact]
    public void A_dragged_page_does_not_snap_while_held_and_snaps_to_the_nearest_page_once_let_go_and_slow()
    {
        var (run, snap, area) = Map();
        using var _ = run;
        var at = area.ScreenRect.Center;
        run.Host.Input.PointerDown(at);
        run.Host.Step();
        // A slow drag a little over half a page to the left, then a rest while still held.
        for (var i = 1; i <= 40; i++)
        {
            // Forty moves of 8.5 px add up to 340 px, just past half a page (300), so page 1 is
            // the nearest one.
            run.Host.Input.PointerMove(at - new Vector2(i * 8.5f, 0f));
            run.Host.Step();
        }
        var held = area.ContentX;
        Assert.InRange(held, -340f, -310f);
        // The pointer rests without being released. The content must stay exactly where it is,
        // although page 1 already counts as selected.
        run.Host.RunFor(0.3);
        Assert.True(snap.isScrolling);
        Assert.Equal(held, area.ContentX);
        Assert.Equal(1, snap.selectedPannelID);

        run.Host.Input.PointerUp(at - new Vector2(340f, 0f));
        run.Host.RunFor(1.5);
        Assert.False(snap.isScrolling);
        Assert.Equal(-600f, area.ContentX, 0);
    }

    [Fact]
    public void A_flick_glides_on_and_snaps_only_once_its_speed_has_dropped_to_400()
    {
        var (run, snap, area) = Map();
        using var _ = run;
        var at = area.ScreenRect.Center;
        // The pointer travels only 200 px, less than the 300 that would make page 1 the nearest.
        // Ending on page 1 therefore proves that the glide after the release carried the content
        // on.
        run.Host.Drag(at, at - new Vector2(200f, 0f), moveFrames: 4);
        var speeds = new List<float>();
        var positions = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            run.Host.Step();
            speeds.Add(MathF.Abs(area.Velocity));
            positions.Add(area.ContentX);
        }
        Assert.True(speeds[0] > 400f, $"released at {speeds[0]} px/s");
        // It kept going past where the pointer let go, and came to rest on the next page.
        Assert.True(positions.Min() < -200f);
        Assert.Equal(-600f, positions[^1], 0);
        Assert.Equal(1, snap.selectedPannelID);
    }

    [Fact]
    public void At_the_first_page_without_a_drag_inertia_is_off()
    {
        var (run, _, area) = Map();
        using var _ = run;
        // Switched on by hand, so the next step has to be what turns it off.
        area.Inertia = true;
        run.Host.Step();
        Assert.Equal(0f, area.ContentX);
        Assert.False(area.Inertia);
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Left, 0)]
    public void Arrow_keys_turn_the_pages(Key key, int page)
    {
        var (run, snap, area) = Map();
        using var _ = run;
        run.Key(key);
        run.Host.RunFor(1);
        Assert.Equal(page, snap.selectedPannelID);
        Assert.Equal(-600f * page, area.ContentX, 0);
        // From page 1 or page 0, three more presses would reach page 4 or 3. The selection must
        // stop at 2, the last page, just as Left stops at 0 in the second case.
        run.Key(Key.Right);
        run.Key(Key.Right);
        run.Key(Key.Right);
        run.Host.RunFor(1);
        Assert.Equal(2, snap.selectedPannelID);
        Assert.Equal(-1200f, area.ContentX, 0);
    }

    [Fact]
    public void The_wheel_turns_a_page_per_notch_towards_the_player_and_back()
    {
        var (run, snap, area) = Map();
        using var _ = run;
        run.Host.Scroll(-1f);
        run.Host.RunFor(1);
        Assert.Equal(1, snap.selectedPannelID);
        run.Host.Scroll(1f);
        run.Host.RunFor(1);
        Assert.Equal(0, snap.selectedPannelID);
        Assert.Equal(0f, area.ContentX, 0);
    }

    [Fact]
    public void A_press_that_drags_the_pages_does_not_open_the_level_under_it()
    {
        // Level 1 is registered, so a press wrongly taken as a tap would have a scene to open.
        using var run = new FrontEndRun(saved: s => s.SetInt("PrivacyPolicy", 1), levels: [1]);
        run.Open(FrontEndScenes.Map(1));
        var button = run.Find<LevelManager>("LevelManager").Buttons[0].Button!;
        run.Host.Drag(button.ScreenRect.Center, button.ScreenRect.Center - new Vector2(60f, 0f));
        // Leaves time for a level to open before the scene is checked.
        run.Host.RunFor(0.5);
        Assert.Equal(FrontEndScenes.Map(1), run.Scene);
    }
}
