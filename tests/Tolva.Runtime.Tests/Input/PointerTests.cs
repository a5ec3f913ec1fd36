/*
 * Sends pointer input to a headless host and compares the hooks that objects hear with the
 * expected order. The constructor builds an empty scene with one main camera, Button adds objects
 * with a hit area and a probe, and the probes write into one shared journal. Tests give positions
 * in world units and turn them into screen points through Screen, so the camera's mapping is part
 * of what they exercise. Press waits for the next Step to take effect, while Tap and Drag run
 * their frames themselves.
 */
using System.Numerics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Input;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tests.Support;

namespace Tolva.Runtime.Tests.Input;

/// <summary>Pointer events through box hit areas, hit-tested through the orthographic camera.</summary>
public sealed class PointerTests : IDisposable
{
    /// <summary>
    /// Lines have the form "name.hook", in the order the hooks ran. Tests clear it to leave set-up
    /// out of a comparison.
    /// </summary>
    private readonly List<string> _j = [];
    private readonly HeadlessHost _host = new(1);
    private readonly Scene _scene;
    private readonly Camera _camera;

    public PointerTests()
    {
        _scene = TestScenes.Empty(_host);
        var cam = _scene.CreateObject("Camera");
        cam.Tag = "MainCamera";
        // OrthographicSize is half the visible height, so world y from -5 to 5 is on screen.
        _camera = cam.AddComponent(new Camera { OrthographicSize = 5 });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes an object centred on the given point that is hit within half its size on either side,
    /// one unit square by default. The z of the point decides which of several overlapping objects
    /// is nearer.
    /// </summary>
    private SceneObject Button(string name, Vector3 at, Vector2? size = null)
    {
        var obj = _scene.CreateObject(name);
        obj.Transform.LocalPosition = at;
        obj.AddComponent(new BoxHitArea { Size = size ?? Vector2.One });
        obj.AddComponent(new Probe(_j));
        return obj;
    }

    private static readonly string[] PointerHooks = ["press", "release", "click", "enter", "exit"];

    /// <summary>The journal's pointer lines only.</summary>
    private List<string> Pointer => _j.Where(l => PointerHooks.Contains(l[(l.IndexOf('.') + 1)..])).ToList();

    /// <summary>
    /// Uses the camera as it stands at the call, so move or resize the camera first.
    /// </summary>
    private Vector2 Screen(float x, float y) => _host.Graphics.WorldToScreen(new Vector3(x, y, 0));

    [Fact]
    public void A_press_and_release_on_one_object_is_a_click()
    {
        Button("a", new(0, 0, 0));
        _host.Step();
        _host.Tap(Screen(0.2f, -0.3f));
        Assert.Equal(["a.enter", "a.press", "a.release", "a.click"], Pointer);
    }

    [Fact]
    public void The_release_goes_to_the_pressed_object_wherever_the_pointer_is_and_only_a_release_over_it_clicks()
    {
        Button("a", new(0, 0, 0));
        Button("b", new(2, 0, 0));
        _host.Step();

        // The pointer ends on b, which is entered but hears no release, since the press belongs to
        // a. With the release away from a there is no click either.
        _host.Drag(Screen(0, 0), Screen(2, 0));
        Assert.Equal(["a.enter", "a.press", "a.exit", "b.enter", "a.release"], Pointer);

        // Leaving and coming back before the release still clicks.
        _j.Clear();
        _host.Drag(Screen(0, 0), Screen(0, 3));
        // Coming back after the release must not complete the click late.
        _host.Move(Screen(0, 0));
        _host.Step();
        Assert.DoesNotContain("a.click", Pointer);
        _host.Press(Screen(0, 0));
        _host.Step();
        _host.Move(Screen(0, 3));
        _host.Step();
        _host.Move(Screen(0, 0.1f));
        _host.Release(Screen(0, 0.1f));
        _host.Step();
        // The press ended at y 0.1, within the half unit that a reaches, so the trip to y 3 in
        // between did not cancel the click.
        Assert.Equal("a.click", Pointer[^1]);
    }

    [Theory]
    // z of the first and the second object (made later); the nearer (lower z) wins, a tie goes to the newer
    [InlineData(0f, -1f, "second")]
    [InlineData(-1f, 0f, "first")]
    [InlineData(0f, 0f, "second")]
    public void Overlapping_objects_give_the_press_to_the_nearest(float firstZ, float secondZ, string expected)
    {
        Button("first", new(0, 0, firstZ), new Vector2(2, 2));
        Button("second", new(0.5f, 0, secondZ), new Vector2(2, 2));
        _host.Step();
        // Both boxes hold x 0.25: the first spans -1 to 1 and the second -0.5 to 1.5, so only
        // depth and age decide.
        _host.Press(Screen(0.25f, 0));
        _host.Step();
        Assert.Equal([$"{expected}.press"], Probe.Only(_j, "press"));
        Assert.Equal(expected, _host.Input.PressedObject?.Name);
    }

    /// <summary>
    /// The box is centred on x 10 with half size 0.5. Turned by 45 degrees, its corners point along
    /// the axes and reach 0.707, so 0.65 straight up hits. The point 0.45, 0.45 lies 0.636 out
    /// along the diagonal, where the box now ends at 0.5, and misses. At scale 3 the half size is
    /// 1.5, so 1.4 hits.
    /// </summary>
    [Theory]
    // the camera's position and half height, the object's rotation and scale, a world point, hit or not
    [InlineData(10f, 0f, 5f, 0f, 1f, 10.4f, 0.4f, true)]
    [InlineData(0f, 0f, 5f, 0f, 1f, 10.4f, 0.4f, true)]
    [InlineData(10f, 0f, 2.5f, 0f, 1f, 10.6f, 0f, false)]
    [InlineData(10f, 5f, 5f, 45f, 1f, 10.45f, 0.45f, false)] // the corner of the box turned away
    [InlineData(10f, 5f, 5f, 45f, 1f, 10f, 0.65f, true)] // the turned box reaches further up
    [InlineData(0f, 0f, 5f, 0f, 3f, 11.4f, 1.4f, true)]
    public void Hit_areas_are_tested_in_world_units_through_the_camera_with_their_rotation_and_scale(
        float camX, float camY, float camSize, float rotation, float scale, float worldX, float worldY, bool hit)
    {
        _camera.Transform.LocalPosition = new Vector3(camX, camY, -10);
        _camera.OrthographicSize = camSize;
        var obj = Button("box", new(10, 0, 0));
        obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);
        _host.Step();
        var screen = _host.Graphics.WorldToScreen(new Vector3(worldX, worldY, 0));
        Assert.Equal(hit ? obj : null, _host.Input.HitTest(screen));
        // The same screen point must lead back to the world point it came from, whatever the
        // camera's position and size.
        Near(new Vector2(worldX, worldY), _host.Graphics.ScreenToWorld(screen));
    }

    /// <summary>
    /// Allows a distance of 0.001, because going to the screen and back rounds floats.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Inactive_disabled_and_destroyed_objects_take_no_pointer_events()
    {
        // The hidden and the disabled object lie nearer than the third, so either would win the
        // press if it were still tested.
        var hidden = Button("hidden", new(0, 0, -3));
        var disabled = Button("disabled", new(0, 0, -2));
        var pressed = Button("pressed", new(0, 0, -1));
        _host.Step();
        hidden.SetActive(false);
        // Only the hit area is switched off here; the object and its probe stay active.
        disabled.GetComponent<BoxHitArea>()!.Enabled = false;
        _j.Clear();
        _host.Press(Screen(0, 0));
        _host.Step();
        Assert.Equal(["pressed.enter", "pressed.press"], Pointer);

        pressed.Destroy();
        _host.Step();
        _host.Release(Screen(0, 0));
        _host.Step();
        // A destroyed object gets no release (and no exit) of its press.
        Assert.Equal(["pressed.enter", "pressed.press"], Pointer);
        // The release still ends the held state, though the pressed object is gone.
        Assert.False(_host.Input.PointerHeld);
    }

    [Fact]
    public void The_pointer_state_is_readable_during_the_frame_that_the_events_arrive()
    {
        var seen = new List<string>();
        var probe = Button("a", new(0, 0, 0)).GetComponent<Probe>()!;
        probe.React = (p, hook) =>
        {
            if (hook == "update")
                seen.Add($"{_host.Input.PointerHeld}/{_host.Input.PointerPressedThisFrame}/{_host.Input.PointerReleasedThisFrame}");
        };
        _host.Step();
        seen.Clear();
        // Tap puts the press and the release in separate frames, and the Step after it shows both
        // flags back at false.
        _host.Tap(Screen(0, 0));
        _host.Step();
        Assert.Equal(["True/True/False", "False/False/True", "False/False/False"], seen);
        Near(Vector2.Zero, _host.Input.PointerWorld);
    }

    [Fact]
    public void An_object_that_moves_under_a_still_pointer_is_entered_and_left()
    {
        var piece = Button("piece", new(3, 0, 0));
        _host.Step();
        _host.Move(Screen(0, 0));
        _host.Step();
        Assert.Empty(Pointer);
        // No pointer event follows this move, so the hover has to be worked out anew in the frame
        // itself.
        piece.Transform.LocalPosition = Vector3.Zero;
        _host.Step();
        Assert.Equal(["piece.enter"], Pointer);
        Assert.Same(piece, _host.Input.Hovered);
        // Stepping while the piece is off lets the host forget it as hovered; that is why the
        // second enter comes once it is back on.
        piece.SetActive(false);
        _host.Step();
        piece.SetActive(true);
        _host.Step();
        // Switched off, it hears no exit (its disable hook tells it enough); back on, it is entered again.
        Assert.Equal(["piece.enter", "piece.enter"], Pointer);
        piece.Transform.LocalPosition = new Vector3(3, 0, 0);
        _host.Step();
        Assert.Equal("piece.exit", Pointer[^1]);
        Assert.Null(_host.Input.Hovered);
    }

    [Fact]
    public void Pointer_events_reach_objects_after_the_fixed_steps_and_before_the_updates()
    {
        var obj = _scene.CreateObject("a");
        obj.AddComponent(new BoxHitArea());
        obj.AddComponent(new Probe(_j) { RecordFixedSteps = true });
        // Runs the start-up hooks with no time passing, before the journal is cleared.
        _host.Step(0);
        _host.Press(Screen(0, 0));
        _j.Clear();
        // This time step is long enough for exactly one fixed step, as the single "a.fixed" shows.
        _host.Step(0.02);
        Assert.Equal(["a.fixed", "a.enter", "a.press", "a.update", "a.late"], _j);
    }
}
