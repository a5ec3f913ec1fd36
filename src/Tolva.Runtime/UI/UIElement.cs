using System.Numerics;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.UI;

/// <summary>
/// A rectangle of the screen-space interface. Layout is in reference pixels of a 540 x 960 portrait design,
/// scaled by <see cref="Scale"/> = min(width / 540, height / 960) so the design keeps its proportions on any
/// window. The element's <see cref="Pivot"/> sits at <see cref="Anchor"/> (0..1 across its parent's rect, or
/// the screen's for a root) moved by <see cref="Offset"/>; y grows downwards as on the screen. An element
/// on a child object of another element's object follows that element. Elements draw after the world,
/// parents before their children, siblings by <see cref="Order"/> and then creation order.
/// </summary>
public class UIElement : Component
{
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;

    // Filled by the interface tree each time it is laid out; valid for that pass only.
    internal UIElement? TreeParent;
    internal UIElement? FirstChild;
    internal UIElement? LastChild;
    internal UIElement? NextSibling;
    internal long TreeStamp;
    internal Rect TreeRect;
    internal Rect? TreeClip;
    internal float TreeAlpha;
    internal float TreeScale;

    /// <summary>Point of the parent's rect (0..1, from its top left) that the element hangs from.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of the element itself (0..1, from its top left) that sits on the anchor.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Shift from the anchor, in reference pixels (y down).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Width and height in reference pixels.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Covers the whole parent rect (or the screen), ignoring anchor, pivot, offset and size.</summary>
    public bool FillParent { get; set; }

    /// <summary>Drawing order among siblings: higher draws later, on top.</summary>
    public int Order { get; set; }

    /// <summary>A hidden element is neither drawn nor hit, and neither are its children.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Grows or shrinks the element and everything in it about its pivot (1: as laid out). Drawing and hits
    /// follow; a page that zooms as it slides past, say.
    /// </summary>
    public float LocalScale { get; set; } = 1f;

    /// <summary>Opacity, multiplied down the hierarchy.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Takes presses at its rect instead of letting them through to what lies below (buttons, toggles, scroll areas do).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>Real screen pixels per reference pixel.</summary>
    public float Scale => ScaleFor(Host.Screen.Width, Host.Screen.Height);

    public static float ScaleFor(int screenWidth, int screenHeight) =>
        MathF.Max(1e-3f, MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight));

    /// <summary>The nearest element on an ancestor object, which this one is laid out in.</summary>
    public UIElement? ParentElement
    {
        get
        {
            for (var o = Owner.Parent; o is not null; o = o.Parent)
            {
                if (o.GetComponent<UIElement>() is { } e)
                    return e;
            }
            return null;
        }
    }

    /// <summary>Where the element is on the screen, in real pixels (X, Y its top-left corner).</summary>
    public Rect ScreenRect
    {
        get
        {
            var parentRect = ParentElement is { } p ? p.ChildArea(p.ScreenRect) : ScreenArea();
            return ScaleAboutPivot(Layout(parentRect, InheritedScale));
        }
    }

    /// <summary>The element's size in reference pixels as laid out now (its parent's for <see cref="FillParent"/>).</summary>
    public Vector2 LayoutSize
    {
        get
        {
            var r = ScreenRect;
            return new Vector2(r.Width, r.Height) / Scale;
        }
    }

    /// <summary>Real pixels per reference pixel that the parent lays this element out with (its ancestors' own scales included).</summary>
    internal float InheritedScale => ParentElement is { } p ? p.InheritedScale * p.LocalScale : Scale;

    internal Rect ScaleAboutPivot(Rect rect)
    {
        if (LocalScale == 1f)
            return rect;
        var k = MathF.Max(0f, LocalScale);
        var pivot = new Vector2(rect.X + Pivot.X * rect.Width, rect.Y + Pivot.Y * rect.Height);
        return new Rect(pivot.X + (rect.X - pivot.X) * k, pivot.Y + (rect.Y - pivot.Y) * k, rect.Width * k, rect.Height * k);
    }

    internal Rect ScreenArea() => new(0f, 0f, Host.Screen.Width, Host.Screen.Height);

    internal Rect Layout(Rect parent, float scale)
    {
        if (FillParent)
            return parent;
        var size = Size * scale;
        var at = new Vector2(parent.X, parent.Y) + Anchor * new Vector2(parent.Width, parent.Height) + Offset * scale - Pivot * size;
        return new Rect(at.X, at.Y, size.X, size.Y);
    }

    /// <summary>The rect the children are laid out in; a scroll area's is its whole sliding content.</summary>
    protected internal virtual Rect ChildArea(Rect rect) => rect;

    /// <summary>Whether the children are clipped to this element's rect.</summary>
    protected internal virtual bool ClipsChildren => false;

    /// <summary>Adds the element's drawing in screen pixels; <paramref name="scale"/> is real pixels per reference pixel.</summary>
    protected internal virtual void Draw(DrawList list, Rect rect, float scale, float alpha)
    {
    }

    /// <summary>True when a scroll area holding this element is being dragged (a press there scrolls, not clicks).</summary>
    protected bool InDraggedScrollArea()
    {
        for (var e = ParentElement; e is not null; e = e.ParentElement)
        {
            if (e is UIScrollArea { IsDragging: true })
                return true;
        }
        return false;
    }

    protected static Color Fade(Color color, float alpha) =>
        alpha >= 1f ? color : color with { A = (byte)Math.Clamp(MathF.Round(color.A * alpha), 0f, 255f) };

    internal static bool IsWithin(SceneObject? target, SceneObject owner)
    {
        for (var o = target; o is not null; o = o.Parent)
        {
            if (o == owner)
                return true;
        }
        return false;
    }
}
