/*
 * Tests the interface elements through a headless host, from layout and hit testing to clicks,
 * scrolling and the draw commands produced. NewHost supplies a screen and Add puts an element on a
 * new object; a test then steps the host so layout and input take effect. Results are read from
 * element state and events, from hit tests, or from a DrawList filled by BuildFrame. The default
 * screen matches the 540 by 960 design, so one unit is one pixel, and unanchored elements sit
 * around its centre at (270, 480), where most taps land.
 */
using System.Numerics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Input;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Runtime.Tests.UI;

public sealed class UITests
{
    /// <summary>
    /// Stands in the game world and not in the interface, so its counts show whether a tap got past
    /// the elements above it.
    /// </summary>
    private sealed class ClickProbe : Component
    {
        public int Presses { get; private set; }

        public int Clicks { get; private set; }

        protected internal override void OnPress() => Presses++;

        protected internal override void OnClick() => Clicks++;
    }

    private static HeadlessHost NewHost(int width = 540, int height = 960) =>
        new(new HostOptions { Seed = 3, ScreenWidth = width, ScreenHeight = height, Fonts = FontLibrary.Fallback });

    /// <summary>
    /// The setup runs once the element is attached to its object. With a parent the object becomes
    /// its child and is laid out inside it; otherwise it goes straight into the current scene.
    /// </summary>
    private static T Add<T>(HeadlessHost host, string name, Action<T> setup, SceneObject? parent = null) where T : UIElement, new()
    {
        var obj = parent?.CreateChild(name) ?? host.Scenes.Current.CreateObject(name);
        var e = obj.AddComponent<T>();
        setup(e);
        return e;
    }

    /// <summary>
    /// The scale is the smaller of width / 540 and height / 960, so the design still fits. For 1080
    /// by 1200 that is min(2, 1.25) = 1.25, and for 1000 by 960 the extra width changes nothing.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 1200, 1.25f)]
    [InlineData(1000, 960, 1f)]
    public void Layout_scales_the_design_and_anchors_to_the_screen_and_to_parents(int w, int h, float scale)
    {
        using var host = NewHost(w, h);
        // The anchor is a point on the screen and the pivot the matching point on the bar, both as
        // fractions. At 1080 by 1200 the bar's left edge is 540 - 250 * 1.25 = 227.5 and its y is
        // 20 * 1.25 = 25.
        var bar = Add<UIImage>(host, "bar", e =>
        {
            e.Anchor = new Vector2(0.5f, 0f);
            e.Pivot = new Vector2(0.5f, 0f);
            e.Offset = new Vector2(0, 20);
            e.Size = new Vector2(500, 100);
        });
        var badge = Add<UIImage>(host, "badge", e =>
        {
            e.Anchor = new Vector2(1f, 1f);
            e.Pivot = new Vector2(1f, 1f);
            e.Offset = new Vector2(-10, -10);
            e.Size = new Vector2(40, 30);
        }, bar.Owner);

        Assert.Equal(scale, bar.Scale, 4);
        var r = bar.ScreenRect;
        Assert.Equal(new Rect(w / 2f - 250 * scale, 20 * scale, 500 * scale, 100 * scale), r);
        // The badge hangs from the far corner of the bar: 10 of offset plus its own 40 by 30 gives
        // 50 and 40. Top is the edge at Y plus Height, so at scale 1.25 the badge's y is 25 + 125
        // - 50 = 100.
        Assert.Equal(new Rect(r.Right - 50 * scale, r.Top - 40 * scale, 40 * scale, 30 * scale), badge.ScreenRect);
        // Layout size stays in design units whatever the screen.
        Assert.Equal(new Vector2(500, 100), bar.LayoutSize);
    }

    [Fact]
    public void Hits_go_to_the_topmost_element_by_order_then_creation_and_children_over_parents()
    {
        using var host = NewHost();
        var low = Add<UIButton>(host, "low", e => { e.Size = new Vector2(200, 200); e.Order = 0; });
        var high = Add<UIButton>(host, "high", e => { e.Size = new Vector2(100, 100); e.Order = 5; });
        var newer = Add<UIButton>(host, "newer", e => { e.Size = new Vector2(50, 50); e.Order = 5; });
        // Order ranks an element among its siblings. Even at -10 the child stays above its parent,
        // yet it is below "high" because its parent is.
        var child = Add<UIToggle>(host, "child", e => { e.Size = new Vector2(20, 20); e.Order = -10; }, low.Owner);
        host.Step();
        var centre = new Vector2(270, 480);
        var graphics = host.Graphics;
        Assert.Same(newer.Owner, graphics.HitTestInterface(centre));
        // Hidden elements and those on inactive objects drop out of hit testing, which uncovers
        // the next one down.
        newer.Visible = false;
        Assert.Same(high.Owner, graphics.HitTestInterface(centre));
        high.Owner.SetActive(false);
        Assert.Same(child.Owner, graphics.HitTestInterface(centre));
        // Sixty pixels to the side is outside the child's half width of 10 but inside the parent's
        // 100.
        Assert.Same(low.Owner, graphics.HitTestInterface(centre + new Vector2(60, 0)));
        Assert.Null(graphics.HitTestInterface(new Vector2(10, 10)));

        var order = new List<UIElement>();
        graphics.CollectInterface(order);
        // Collected from back to front, the parent before its child, with the hidden and the
        // inactive element left out.
        Assert.Equal(["low", "child"], order.Select(e => e.Name));
    }

    [Fact]
    public void A_click_reaches_the_button_and_a_disabled_button_swallows_it_without_clicking()
    {
        using var host = NewHost();
        var button = Add<UIButton>(host, "play", e => e.Label = "Play");
        var clicks = 0;
        button.Clicked += () => clicks++;
        host.Step();
        host.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
        // Press on the button and release elsewhere: no click.
        host.Press(new Vector2(270, 480));
        // The press needs a frame of its own, so that it lands on the button before the release
        // arrives elsewhere.
        host.Step();
        host.Release(new Vector2(10, 10));
        host.Step();
        Assert.Equal(1, clicks);
        button.Interactable = false;
        host.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
        // The disabled button is still what the pointer hits, so the tap is absorbed and cannot
        // reach something behind it.
        Assert.Same(button.Owner, host.Input.HitTest(new Vector2(270, 480)));
    }

    [Fact]
    public void A_press_on_text_or_a_plain_image_passes_through_to_the_world()
    {
        using var host = NewHost();
        var camera = host.Scenes.Current.CreateObject("camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        var tile = host.Scenes.Current.CreateObject("tile");
        tile.AddComponent<BoxHitArea>().Size = new Vector2(2, 2);
        var probe = tile.AddComponent<ClickProbe>();
        Add<UIText>(host, "title", e => { e.Text = "Level 1"; e.Size = new Vector2(400, 200); });
        // The backdrop covers the whole screen and is fully transparent. Whether it stops a tap
        // depends on BlocksPointer and not on its colour.
        var backdrop = Add<UIImage>(host, "backdrop", e => { e.Size = new Vector2(540, 960); e.Color = new Color(0, 0, 0, 0); });
        host.Step();
        host.Tap(new Vector2(270, 480));
        Assert.Equal(1, probe.Clicks);

        backdrop.BlocksPointer = true;
        host.Tap(new Vector2(270, 480));
        Assert.Equal(1, probe.Clicks);
        Assert.Same(backdrop.Owner, host.Input.HitTest(new Vector2(270, 480)));
    }

    [Fact]
    public void A_held_button_looks_pressed_smaller_and_darker_and_recovers_on_release()
    {
        using var host = NewHost();
        var button = Add<UIButton>(host, "ok", e => e.Label = "OK");
        host.Step();
        var list = new DrawList();
        var scratch = new List<Renderer>();
        host.Graphics.BuildFrame(list, scratch);
        // Copied because the next BuildFrame fills the same list again.
        var idle = list.Commands.ToArray();

        host.Press(new Vector2(270, 480));
        // Long enough for the press animation to have taken effect before the frame is drawn.
        host.RunFor(0.2);
        Assert.True(button.IsPressed);
        host.Graphics.BuildFrame(list, scratch);
        var held = list.Commands.ToArray();
        Assert.All(held, c => Assert.Equal(DrawSpace.Screen, c.Space));
        Assert.Equal(1f, idle[0].Transform.M11, 4);
        // M11 is the horizontal scale of the drawn shape, so the held button is between one and
        // ten percent smaller.
        Assert.InRange(held[0].Transform.M11, 0.9f, 0.99f);
        // Shadow, lip, then the face.
        const int face = 2;
        // Compares the green channel alone as a measure of darkness.
        Assert.True(held[face].Color.G < idle[face].Color.G);
        Assert.Contains(held, c => c.Kind == DrawKind.Text && c.Text.Span.SequenceEqual("OK"));

        host.Release(new Vector2(270, 480));
        host.RunFor(0.3);
        Assert.False(button.IsPressed);
        host.Graphics.BuildFrame(list, scratch);
        Assert.Equal(1f, list.Commands[0].Transform.M11, 4);
    }

    /// <summary>
    /// The button is 214 wide, so "OK" keeps its font size of 22 with or without an icon, while the
    /// two long labels must shrink to fit.
    /// </summary>
    [Theory]
    [InlineData("OK", false, false)]
    [InlineData("OK", true, false)]
    [InlineData("50 Watch Video", true, true)]
    [InlineData("A label far longer than its button", false, true)]
    public void A_button_label_stays_clear_of_its_rounded_ends_and_only_a_long_one_is_set_smaller(string label, bool icon, bool smaller)
    {
        using var host = NewHost();
        var button = Add<UIButton>(host, "offer", e =>
        {
            e.Label = label;
            e.Size = new Vector2(214, 62);
            e.FontSize = 22;
            e.Icon = icon ? new Sprite("play", 8, 8, static _ => { }) : null;
        });
        host.Step();
        var list = new DrawList();
        host.Graphics.BuildFrame(list, []);
        var drawn = list.Commands.ToArray();
        // The label and its shadow.
        var text = drawn.Last(c => c.Kind == DrawKind.Text);
        var rect = button.ScreenRect;
        // The bounds span the label and its shadow together, so neither may run into the rounded
        // ends.
        var (left, right) = (drawn.Where(c => c.Kind == DrawKind.Text).Min(c => c.Local.X), drawn.Where(c => c.Kind == DrawKind.Text).Max(c => c.Local.Right));
        // The icon stands to the left of the text, so with one present it is the icon's edge that
        // must stay clear.
        if (icon)
            left = Assert.Single(drawn, c => c.Kind == DrawKind.Sprite).Local.X;
        // The ends are half circles of the corner radius: the content keeps half of it clear.
        var clear = button.CornerRadius / 2f - 0.01f;
        Assert.InRange(left, rect.X + clear, rect.Right);
        Assert.InRange(right, rect.X, rect.Right - clear);
        // Guards both ways: a long label has to shrink, and a short one must not be made smaller
        // without need.
        Assert.Equal(smaller, text.FontSize < 22f - 0.001f);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_the_change()
    {
        using var host = NewHost();
        var toggle = Add<UIToggle>(host, "music", e => { e.Label = "Music"; e.Size = new Vector2(300, 60); });
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;
        host.Step();
        host.Tap(new Vector2(270, 480));
        host.Tap(new Vector2(270, 480));
        Assert.Equal([true, false], seen);
        // Changes the state without raising ValueChanged, so the list still holds the two changes
        // made by taps.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.IsOn);
        Assert.Equal(2, seen.Count);
        var list = new DrawList();
        host.Graphics.BuildFrame(list, []);
        // Box, inner box, the check mark's two strokes, and the label.
        Assert.Equal(5, list.Count);
        // The label is drawn last, which puts it at index 4 of the five commands.
        Assert.Equal("Music", list.Commands[4].Text.ToString());
    }

    /// <summary>
    /// Three pages, each as wide as the 540 unit area, with a button in the middle of page 0. The
    /// button is a child of the area and so moves with the scroll. The step settles the layout
    /// before a test uses it.
    /// </summary>
    private static (UIScrollArea Area, UIButton Button) ScrollFixture(HeadlessHost host)
    {
        var area = Add<UIScrollArea>(host, "maps", e =>
        {
            e.Size = new Vector2(540, 600);
            e.PageCount = 3;
        });
        var button = Add<UIButton>(host, "level", e =>
        {
            e.Anchor = area.PageAnchor(0, 0.5f, 0.5f);
            e.Size = new Vector2(200, 100);
        }, area.Owner);
        host.Step();
        return (area, button);
    }

    /// <summary>Drags across the middle of the screen in even steps of one frame each.</summary>
    private static void Drag(HeadlessHost host, float dx, int frames, int holdFrames = 0)
    {
        var from = new Vector2(370, 480);
        host.Press(from);
        host.Step();
        for (var i = 1; i <= frames; i++)
        {
            // Positions are computed from the start and not added up: -200 over 40 frames is 5
            // pixels a frame, over 4 frames it is 50.
            host.Move(from + new Vector2(dx * i / frames, 0));
            host.Step();
        }
        // Frames with the pointer held still let the measured speed fall away before the release.
        for (var i = 0; i < holdFrames; i++)
            host.Step();
        host.Release(from + new Vector2(dx, 0));
        host.Step();
    }

    /// <summary>
    /// Half a page is 270. A slow drag of 200 falls back and one of 330 moves on, while 120 in 4
    /// frames is a flick and turns the page although it is short of half. A flick to the right on
    /// page 0 has nowhere to go.
    /// </summary>
    [Theory]
    [InlineData(-200f, 40, 0)]
    [InlineData(-330f, 40, 1)]
    [InlineData(-120f, 4, 1)]
    [InlineData(120f, 4, 0)]
    public void The_scroll_area_snaps_to_the_nearest_page_or_moves_on_after_a_flick(float dx, int frames, int page)
    {
        using var host = NewHost();
        var (area, _) = ScrollFixture(host);
        var changes = new List<int>();
        area.PageChanged += changes.Add;
        Drag(host, dx, frames);
        host.RunFor(0.5);
        Assert.Equal(page, area.PageIndex);
        Assert.Equal(page * 540f, area.ScrollPosition, 2);
        // PageChanged is raised once for a real change and not when the area springs back to the
        // same page.
        Assert.Equal(page == 0 ? [] : [page], changes);
    }

    [Fact]
    public void A_slow_drag_that_stops_before_release_does_not_count_as_a_flick()
    {
        using var host = NewHost();
        var (area, _) = ScrollFixture(host);
        // At 50 pixels a frame this would be a flick. After the hold only the distance counts, and
        // 200 is less than half a page.
        Drag(host, -200f, 4, holdFrames: 20);
        host.RunFor(0.5);
        Assert.Equal(0, area.PageIndex);
    }

    [Fact]
    public void Pages_follow_the_scroll_and_clip_their_content_and_a_drag_does_not_click_the_button_under_it()
    {
        using var host = NewHost();
        var (area, button) = ScrollFixture(host);
        var clicks = 0;
        button.Clicked += () => clicks++;
        // Proves the button can be clicked, so the unchanged count after the drag means something.
        host.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);

        area.GoToPage(1, animate: false);
        host.Step();
        // Centre 270, less one page of 540, less half the button's width.
        Assert.Equal(270f - 540f - 100f, button.ScreenRect.X, 2);
        // Scrolled off the area, the button is clipped away: the press goes to the area itself.
        Assert.Same(area.Owner, host.Graphics.HitTestInterface(new Vector2(270, 480)));

        area.GoToPage(0, animate: false);
        host.Step();
        host.Press(new Vector2(270, 480));
        host.Step();
        for (var i = 1; i <= 30; i++)
        {
            host.Move(new Vector2(270 - 3 * i, 480));
            host.Step();
        }
        // The content moves along with the pointer, so the release at 270 - 90 = 180 is still over
        // the button. The drag is what prevents the click, and not a release outside.
        host.Release(new Vector2(180, 480));
        host.Step();
        Assert.Equal(1, clicks);

        var list = new DrawList();
        host.Graphics.BuildFrame(list, []);
        var clip = area.ScreenRect;
        // All that is drawn in this scene belongs to the area, so each command must carry its
        // rectangle as the clip.
        Assert.All(list.Commands.ToArray(), c => Assert.Equal(clip, c.Clip));
        // Assert.All passes on an empty list, so this makes sure something was drawn.
        Assert.NotEmpty(list.Commands.ToArray());
    }

    [Fact]
    public void Wrapped_text_fits_its_width_at_any_screen_scale()
    {
        // These sizes give scales of 1 and 2 for the same design.
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
        {
            using var host = NewHost(w, h);
            var text = Add<UIText>(host, "hint", e =>
            {
                e.Text = "Match three gems of a colour";
                e.FontSize = 40f;
                e.Size = new Vector2(300, 300);
                e.Wrap = true;
                e.Alignment = TextAlignment.Left;
                e.VerticalAlignment = VerticalAnchor.Top;
            });
            host.Step();
            var list = new DrawList();
            host.Graphics.BuildFrame(list, []);
            var rect = text.ScreenRect;
            Assert.True(list.Count > 1);
            // One command is drawn for each wrapped line, and more than one shows that wrapping
            // took place.
            Assert.Equal(text.Lines.LineCount, list.Count);
            foreach (var c in list.Commands)
            {
                Assert.Equal(rect.X, c.Local.X, 3);
                Assert.True(c.Local.Width <= rect.Width + 0.01f);
                Assert.Equal(40f * text.Scale, c.FontSize, 3);
            }
            // The first baseline lies 0.8 of the font size below the top edge: 32 pixels at scale
            // 1 and 64 at scale 2.
            Assert.Equal(rect.Y + 0.8f * 40f * text.Scale, list.Commands[0].Local.Y, 3);
        }
    }

    [Fact]
    public void Building_a_frame_with_world_and_interface_allocates_nothing_once_warm()
    {
        using var host = NewHost();
        var camera = host.Scenes.Current.CreateObject("camera");
        camera.AddComponent<Camera>();
        var gem = host.Scenes.Current.CreateObject("gem").AddComponent<SpriteRenderer>();
        gem.Sprite = new Sprite("gem", 8, 8, _ => { });
        host.Scenes.Current.CreateObject("score").AddComponent<TextRenderer>().Text = "1200";
        var (area, _) = ScrollFixture(host);
        Add<UIText>(host, "title", e => { e.Text = "Tolva"; e.Wrap = true; });
        Add<UIToggle>(host, "sound", e => e.Label = "Sound");
        host.Step();
        var list = new DrawList();
        var scratch = new List<Renderer>();
        // The first frame and hit test run before the measurement, so that buffers can grow and
        // caches fill. The same list and scratch must be passed again below, as new ones would
        // allocate.
        host.Graphics.BuildFrame(list, scratch);
        host.Graphics.HitTestInterface(new Vector2(270, 480));
        // Counts this thread only, so work on other threads doesn't disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            host.Graphics.BuildFrame(list, scratch);
            host.Graphics.HitTestInterface(new Vector2(270, 480));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(list.Count > 5);
        // World commands come first and interface commands last, so the interface is painted over
        // the world.
        Assert.Equal(DrawSpace.World, list.Commands[0].Space);
        Assert.Equal(DrawSpace.Screen, list.Commands[^1].Space);
        Assert.NotNull(area);
    }
}
