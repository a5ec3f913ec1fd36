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
    private Vector2 _lastPointer = new(float.NaN);

    /// <summary>Queues this frame's mouse and key changes and follows the window's size; call before <see cref="GameHost.RunFrame"/>.</summary>
    public void FeedInput()
    {
        Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        SetFullscreen(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen());
        ReportFocus(Raylib.IsWindowFocused());
        var pointer = Raylib.GetMousePosition();
        if (pointer != _lastPointer)
        {
            _lastPointer = pointer;
            Input.PointerMove(pointer);
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            Input.PointerDown(pointer);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            Input.PointerUp(pointer);
        foreach (var (raylibKey, key) in KeyMap.All)
        {
            if (Raylib.IsKeyPressed(raylibKey))
                Input.KeyDown(key);
            if (Raylib.IsKeyReleased(raylibKey))
                Input.KeyUp(key);
        }
    }
}
