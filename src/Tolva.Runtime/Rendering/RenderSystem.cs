using System.Numerics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Runtime.Rendering;

/// <summary>
/// What there is to draw: the cameras, the world renderers sorted by depth then creation order, and the
/// screen-space interface. Backends ask for the sorted lists after each frame.
/// </summary>
public sealed class RenderSystem
{
    private readonly GameHost _host;
    private readonly List<Camera> _cameras = [];
    private readonly InterfaceTree _interface;
    private readonly List<(FontStyle Style, float Width)> _outlines = [];

    internal RenderSystem(GameHost host, FontLibrary fonts)
    {
        _host = host;
        _interface = new InterfaceTree(host);
        Fonts = fonts;
        foreach (var problem in fonts.Problems)
            host.Log.Info(problem);
    }

    public FontLibrary Fonts { get; }

    /// <summary>
    /// The outlines (face and width in ems) the game's texts are drawn with, in the order they were named: a backend
    /// can make outlined glyphs for each ahead, so that such a text costs it one more pass instead of eight copies.
    /// </summary>
    public IReadOnlyList<(FontStyle Style, float Width)> Outlines => _outlines;

    /// <summary>Names an outline the game draws texts with (see <see cref="Outlines"/>); naming one again changes nothing.</summary>
    public void PrepareOutline(FontStyle style, float width)
    {
        if (width > 0f && float.IsFinite(width) && !_outlines.Contains((style, width)))
            _outlines.Add((style, width));
    }

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (!c.IsActiveAndEnabled)
                    continue;
                if (c.Owner.Tag == "MainCamera")
                    return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    public Vector2 ScreenToWorld(Vector2 screen) => MainCamera?.ScreenToWorld(screen) ?? screen;

    public Vector2 WorldToScreen(Vector3 world) => MainCamera?.WorldToScreen(world) ?? new Vector2(world.X, world.Y);

    /// <summary>Fills the list with every visible world renderer, in drawing order.</summary>
    public void CollectWorld(List<Renderer> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        // Room for every component the world has room for, so the list grows when the world does (a level
        // loading its pools), not in the frame of play that first shows more renderers than ever before.
        into.EnsureCapacity(_host.World.ComponentRoom);
        _host.World.ForEachDrawable(ref into, static (Component c, ref List<Renderer> list) =>
        {
            if (c is Renderer { Visible: true } r)
                list.Add(r);
        });
        into.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.DrawOrder.CompareTo(b.DrawOrder));
    }

    /// <summary>
    /// Builds the frame's drawing: the main camera's background, the world renderers in order, then the
    /// screen-space interface on top.
    /// </summary>
    public void BuildFrame(DrawList list, List<Renderer> scratch)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        CollectWorld(scratch);
        foreach (var r in scratch)
        {
            list.Clip = r.ClipTo is { IsActiveAndEnabled: true } clip ? clip.ScreenArea() : null;
            r.Emit(list);
        }
        list.Clip = null;
        scratch.Clear();
        _interface.Emit(list);
    }

    /// <summary>Real screen pixels per reference pixel of the 540 x 960 interface design.</summary>
    public float InterfaceScale => UIElement.ScaleFor(_host.Screen.Width, _host.Screen.Height);

    /// <summary>
    /// The object of the topmost interface element that takes a press at a screen position (a button, a
    /// toggle, a scroll area, or any element that blocks the pointer); null lets the press reach the world.
    /// </summary>
    public SceneObject? HitTestInterface(Vector2 screen) => _interface.HitTest(screen);

    /// <summary>Fills the list with the visible interface elements in drawing order (parents before children).</summary>
    public void CollectInterface(List<UIElement> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        _interface.Refresh();
        into.AddRange(_interface.Ordered);
    }
}
