using System.Numerics;
using Raylib_cs;
using Tolva.Runtime.Hosting;

namespace Tolva.Desktop.Hosting;

/// <summary>
/// The game in a raylib window: the mouse is the single pointer (in window pixels), the keyboard gives
/// the game's keys, and the screen the game sees is the window's size.
/// </summary>
public sealed class DesktopHost(HostOptions options) : GameHost(options)
{
    private readonly HashSet<KeyboardKey> _held = [];
    private readonly List<KeyboardKey> _pressedNow = [];
    private readonly List<(bool Pressed, Vector2 At)> _presses = [];
    private Vector2 _lastPointer = new(float.NaN);
    private Vector2? _releaseDue;

    /// <summary>Queues this frame's mouse and key changes and follows the window's size; call before <see cref="GameHost.RunFrame"/>.</summary>
    public void FeedInput()
    {
        Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        SetFullscreen(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen());
        ReportFocus(Raylib.IsWindowFocused());
        var pointer = Raylib.GetMousePosition();
        // The button's events first, each where it happened, then where the pointer is now.
        FeedButton(pointer);
        if (pointer != _lastPointer)
        {
            _lastPointer = pointer;
            Input.PointerMove(pointer);
        }
        if (Raylib.GetMouseWheelMove() is var wheel and not 0f)
            Input.Wheel(wheel);
        FeedKeys();
    }

    /// <summary>
    /// The button's presses and releases come from <see cref="MouseButtonQueue"/> where it runs, so that a click
    /// within one frame counts; such a click's release waits for the next frame, so that the game sees the
    /// pointer held for a frame as it does with a slower click. Without the queue, the button's states are read.
    /// </summary>
    private void FeedButton(Vector2 pointer)
    {
        if (_releaseDue is { } due)
        {
            _releaseDue = null;
            Input.PointerUp(due);
        }
        _presses.Clear();
        if (!MouseButtonQueue.TakeInto(_presses))
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
                Input.PointerDown(pointer);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left))
                Input.PointerUp(pointer);
            return;
        }
        for (var i = 0; i < _presses.Count; i++)
        {
            var (pressed, at) = _presses[i];
            if (!pressed)
                Input.PointerUp(at);
            else if (i + 2 == _presses.Count && !_presses[i + 1].Pressed)
            {
                // The last click of this poll, pressed and released between two frames.
                Input.PointerDown(at);
                _releaseDue = _presses[i + 1].At;
                return;
            }
            else
                Input.PointerDown(at);
        }
    }

    /// <summary>
    /// Keys come from raylib's queue of presses, not from its once-a-frame key states, so that a key pressed
    /// and released within one frame (a quick tap, a slow frame) still reaches the game, once per press.
    /// </summary>
    private void FeedKeys()
    {
        _pressedNow.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            _pressedNow.Add((KeyboardKey)k);
        for (var i = 0; i < _pressedNow.Count; i++)
        {
            var raylibKey = _pressedNow[i];
            if (!KeyMap.TryGet(raylibKey, out var key))
                continue;
            // Released and pressed again since the last frame: the game hears the release first.
            if (_held.Contains(raylibKey))
                Input.KeyUp(key);
            Input.KeyDown(key);
            _held.Add(raylibKey);
            if (_pressedNow.IndexOf(raylibKey, i + 1) >= 0 || !Raylib.IsKeyDown(raylibKey))
            {
                Input.KeyUp(key);
                _held.Remove(raylibKey);
            }
        }
        if (_held.Count > 0)
            _held.RemoveWhere(_released ??= Released);
    }

    // Made once: a lambda here would be a new delegate every frame.
    private Predicate<KeyboardKey>? _released;

    private bool Released(KeyboardKey raylibKey)
    {
        if (Raylib.IsKeyDown(raylibKey))
            return false;
        if (KeyMap.TryGet(raylibKey, out var key))
            Input.KeyUp(key);
        return true;
    }
}
