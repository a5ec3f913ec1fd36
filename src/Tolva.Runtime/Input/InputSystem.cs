using System.Numerics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Input;

/// <summary>
/// The single pointer (mouse as touch) and the keyboard. Backends and scripts queue raw events at any
/// time; once a frame, before the updates, they are applied in order: key states change, and pointer
/// events reach objects. Every key press counts once: a key pressed and released between two frames is
/// pressed in the next, and several presses between two frames are pressed one a frame, in order. Screen-space interface elements are tested first; otherwise box hit areas are
/// tested through the main camera, nearest first (lowest world z, then the newest object).
/// An object gets a press, the release of that press (wherever the pointer is), a click when both
/// happened over it, and enter and exit as the pointer crosses it.
/// </summary>
public sealed class InputSystem
{
    private readonly GameHost _host;
    private readonly List<InputEvent> _queue = [];
    private readonly List<InputEvent> _applying = [];
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly List<BoxHitArea> _candidates = [];
    private readonly List<object> _backTakers = [];
    private object? _backTakerThisFrame;
    private SceneObject? _pressedObject;
    private SceneObject? _hovered;
    private bool _pointerSeen;

    internal InputSystem(GameHost host) => _host = host;

    /// <summary>Last known pointer position in screen pixels (origin at the top left).</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>How far the mouse wheel turned this frame, in notches (positive away from the player).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>The pointer in world units through the main camera (the screen position when there is no camera).</summary>
    public Vector2 PointerWorld => _host.Graphics.ScreenToWorld(PointerPosition);

    /// <summary>The object under the pointer when it was last pressed, until the release.</summary>
    public SceneObject? PressedObject => _pressedObject;

    public SceneObject? Hovered => _hovered;

    /// <summary>Raw events wait for the next frame.</summary>
    public bool HasQueuedEvents => _queue.Count > 0;

    public bool IsKeyDown(Key key) => _down.Contains(key);

    public bool WasKeyPressed(Key key) => _pressed.Contains(key);

    public bool WasKeyReleased(Key key) => _released.Contains(key);

    /// <summary>Some key went down this frame.</summary>
    public bool AnyKeyPressed => _pressed.Count > 0;

    /// <summary>
    /// The back key (Escape) went down this frame, and no panel over the screen takes it (see
    /// <see cref="TakeBack"/>): the screen's own back step.
    /// </summary>
    public bool BackPressed => WasKeyPressed(Key.Escape) && _backTakerThisFrame is null;

    /// <summary>The back key went down this frame and belongs to this panel, the topmost that takes it.</summary>
    public bool BackPressedFor(object taker) => WasKeyPressed(Key.Escape) && ReferenceEquals(_backTakerThisFrame, taker);

    /// <summary>
    /// A panel over the screen (a card, a shop) takes the back key from the screens under it while it is up;
    /// the last one to take it gets it. Who holds it is fixed for a whole frame at its start, so a panel that
    /// closes on the key does not hand the same press on to the next one.
    /// </summary>
    public void TakeBack(object taker)
    {
        ArgumentNullException.ThrowIfNull(taker);
        _backTakers.Remove(taker);
        _backTakers.Add(taker);
    }

    public void ReleaseBack(object taker) => _backTakers.Remove(taker);

    // ---- raw events, from a backend or a script ----

    public void PointerDown(Vector2 screen) => _queue.Add(new InputEvent(InputEventKind.PointerDown, screen, Key.None));

    public void PointerMove(Vector2 screen) => _queue.Add(new InputEvent(InputEventKind.PointerMove, screen, Key.None));

    public void PointerUp(Vector2 screen) => _queue.Add(new InputEvent(InputEventKind.PointerUp, screen, Key.None));

    public void Wheel(float notches) => _queue.Add(new InputEvent(InputEventKind.Wheel, new System.Numerics.Vector2(notches, 0f), Key.None));

    public void KeyDown(Key key) => _queue.Add(new InputEvent(InputEventKind.KeyDown, default, key));

    public void KeyUp(Key key) => _queue.Add(new InputEvent(InputEventKind.KeyUp, default, key));

    internal void Dispatch()
    {
        // A panel destroyed without letting go (its scene unloaded) gives the key back.
        _backTakers.RemoveAll(static t => t is Component { IsDestroyed: true });
        _backTakerThisFrame = _backTakers.Count > 0 ? _backTakers[^1] : null;
        _pressed.Clear();
        _released.Clear();
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        WheelDelta = 0f;
        if (_queue.Count == 0)
        {
            // Objects move under a still pointer, so hover is kept fresh; until a pointer shows up there is nothing to hover.
            if (_pointerSeen)
                RefreshHover();
            return;
        }
        _pointerSeen |= _queue.Exists(static e => e.Kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp);
        _applying.AddRange(_queue);
        _queue.Clear();
        var applied = 0;
        for (; applied < _applying.Count; applied++)
        {
            // Presses that came between two frames are handed out one a frame, so that a game reading one
            // key a frame misses none; what came after a press waits with it, so the order holds.
            var e = _applying[applied];
            if (e.Kind == InputEventKind.KeyDown && _pressed.Count > 0 && !_down.Contains(e.Key))
                break;
            Apply(e);
        }
        if (applied < _applying.Count)
            _queue.InsertRange(0, _applying.GetRange(applied, _applying.Count - applied));
        _applying.Clear();
    }

    private void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                if (_down.Add(e.Key))
                    _pressed.Add(e.Key);
                break;
            case InputEventKind.KeyUp:
                if (_down.Remove(e.Key))
                    _released.Add(e.Key);
                break;
            case InputEventKind.Wheel:
                WheelDelta += e.Position.X;
                break;
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                RefreshHover();
                break;
            case InputEventKind.PointerDown:
                PointerPosition = e.Position;
                RefreshHover();
                if (PointerHeld)
                    break;
                PointerHeld = true;
                PointerPressedThisFrame = true;
                _pressedObject = HitTest(e.Position);
                if (_pressedObject is { } pressed)
                    Send(pressed, static c => c.OnPress());
                break;
            case InputEventKind.PointerUp:
                PointerPosition = e.Position;
                RefreshHover();
                if (!PointerHeld)
                    break;
                PointerHeld = false;
                PointerReleasedThisFrame = true;
                var target = _pressedObject;
                _pressedObject = null;
                if (target is { IsDestroyed: false })
                {
                    Send(target, static c => c.OnRelease());
                    if (HitTest(e.Position) == target)
                        Send(target, static c => c.OnClick());
                }
                break;
        }
    }

    private void RefreshHover()
    {
        var now = HitTest(PointerPosition);
        if (_hovered is { IsDestroyed: true })
            _hovered = null;
        if (now == _hovered)
            return;
        var old = _hovered;
        _hovered = now;
        if (old is not null)
            Send(old, static c => c.OnPointerExit());
        if (now is not null)
            Send(now, static c => c.OnPointerEnter());
    }

    /// <summary>The object that would get a press at a screen position: interface first, then the world.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        if (_host.Graphics.HitTestInterface(screen) is { } ui)
            return ui;
        var world = _host.Graphics.ScreenToWorld(screen);
        _candidates.Clear();
        var state = (world, _candidates);
        _host.World.ForEachLive(ref state, static (Component c, ref (Vector2 World, List<BoxHitArea> Into) s) =>
        {
            if (c is BoxHitArea area && area.Contains(s.World))
                s.Into.Add(area);
        });
        BoxHitArea? best = null;
        foreach (var area in _candidates)
        {
            // Nearest first: the camera looks along +z, so a lower z is closer; ties go to the newest.
            if (best is null || area.Transform.Position.Z < best.Transform.Position.Z
                || (area.Transform.Position.Z == best.Transform.Position.Z && area.Sequence > best.Sequence))
                best = area;
        }
        _candidates.Clear();
        return best?.Owner;
    }

    private void Send(SceneObject target, Action<Component> hook)
    {
        // By index: a handler may add a component to its own object.
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
                continue;
            try
            {
                hook(c);
            }
            catch (Exception ex) when (!_host.RethrowComponentErrors)
            {
                _host.Log.Error($"{c.GetType().Name} input handler on '{target.Name}' failed: {ex}");
            }
        }
    }

    private readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key);

    private enum InputEventKind
    {
        PointerDown,
        PointerMove,
        PointerUp,
        KeyDown,
        KeyUp,
        Wheel,
    }
}
