using System.Numerics;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Demo;

/// <summary>
/// Keeps a world box in view at any window shape: tall windows are fitted by the box's width, wide ones
/// by its height, so the board is never cut and never tiny.
/// </summary>
public sealed class DemoCamera : Component
{
    private Camera? _camera;

    /// <summary>The world area that must stay visible, around the camera's position.</summary>
    public Vector2 KeepVisible { get; set; } = new(9.2f, 16.4f);

    protected override void Created() => _camera = GetComponent<Camera>();

    protected override void Started() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        if (_camera is null)
            return;
        var s = Host.Screen;
        var aspect = s.Height / (float)Math.Max(1, s.Width);
        _camera.OrthographicSize = MathF.Max(KeepVisible.Y / 2f, KeepVisible.X / 2f * aspect);
    }
}
