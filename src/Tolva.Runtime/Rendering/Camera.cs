using System.Numerics;
using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Rendering;

/// <summary>
/// An orthographic camera looking along +z. <see cref="OrthographicSize"/> is half the visible height in
/// world units; the visible width follows the screen's aspect. Screen pixels have their origin at the top
/// left, world y grows upwards.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    public Color Background { get; set; } = new(20, 24, 40);

    /// <summary>The main camera draws the world; the first enabled camera tagged "MainCamera", else the first camera.</summary>
    public bool IsMain => Host.Graphics.MainCamera == this;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Math.Max(1, Host.Screen.Height);

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var s = Host.Screen;
        var upp = UnitsPerPixel;
        var centre = Transform.Position;
        return new Vector2(
            centre.X + (screen.X - s.Width / 2f) * upp,
            centre.Y - (screen.Y - s.Height / 2f) * upp);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var s = Host.Screen;
        var ppu = 1f / UnitsPerPixel;
        var centre = Transform.Position;
        return new Vector2(
            s.Width / 2f + (world.X - centre.X) * ppu,
            s.Height / 2f - (world.Y - centre.Y) * ppu);
    }

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect ViewRect
    {
        get
        {
            var h = OrthographicSize * 2f;
            var w = h * Host.Screen.Width / Math.Max(1, Host.Screen.Height);
            var c = Transform.Position;
            return new Rect(c.X - w / 2f, c.Y - h / 2f, w, h);
        }
    }

    protected internal override void OnEnable() => Host.Graphics.AddCamera(this);

    protected internal override void OnDisable() => Host.Graphics.RemoveCamera(this);
}
