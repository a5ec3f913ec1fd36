using System.Numerics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.UI;

/// <summary>
/// Lays out the live interface elements as a tree, in drawing order: roots and siblings by order then
/// creation, each parent before its children, with the clip and opacity that its ancestors give it.
/// Drawing and hit-testing share the pass, so what is hit is what was drawn on top. Reuses its lists.
/// </summary>
internal sealed class InterfaceTree(GameHost host)
{
    private readonly List<UIElement> _live = [];
    private readonly List<UIElement> _roots = [];
    private readonly List<UIElement> _ordered = [];
    private long _stamp;

    /// <summary>The elements of the last pass, in drawing order.</summary>
    public IReadOnlyList<UIElement> Ordered => _ordered;

    public void Refresh()
    {
        _live.Clear();
        _roots.Clear();
        _ordered.Clear();
        _stamp++;
        var live = _live;
        host.World.ForEachDrawable(ref live, static (Component c, ref List<UIElement> list) =>
        {
            if (c is UIElement e)
                list.Add(e);
        });
        if (_live.Count == 0)
            return;
        _live.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in _live)
        {
            e.TreeStamp = _stamp;
            e.FirstChild = e.LastChild = e.NextSibling = null;
        }
        foreach (var e in _live)
        {
            var parent = e.ParentElement;
            e.TreeParent = parent;
            if (parent is null)
            {
                _roots.Add(e);
            }
            else if (parent.TreeStamp == _stamp)
            {
                if (parent.LastChild is null)
                    parent.FirstChild = e;
                else
                    parent.LastChild.NextSibling = e;
                parent.LastChild = e;
            }
            // An element whose parent element is disabled or not started yet stays out, as its parent does.
        }
        var scale = UIElement.ScaleFor(host.Screen.Width, host.Screen.Height);
        var screen = new Rect(0f, 0f, host.Screen.Width, host.Screen.Height);
        foreach (var root in _roots)
            Visit(root, screen, null, 1f, scale);
    }

    private void Visit(UIElement e, Rect parentArea, Rect? clip, float alpha, float scale)
    {
        if (!e.Visible)
            return;
        var rect = e.ScaleAboutPivot(e.Layout(parentArea, scale));
        scale *= MathF.Max(0f, e.LocalScale);
        e.TreeRect = rect;
        e.TreeScale = scale;
        e.TreeClip = clip;
        e.TreeAlpha = alpha * Math.Clamp(e.Alpha, 0f, 1f);
        _ordered.Add(e);
        var childClip = e.ClipsChildren ? Intersect(clip, rect) : clip;
        var area = e.ChildArea(rect);
        for (var c = e.FirstChild; c is not null; c = c.NextSibling)
            Visit(c, area, childClip, e.TreeAlpha, scale);
    }

    public void Emit(DrawList list)
    {
        Refresh();
        foreach (var e in _ordered)
        {
            if (e.TreeAlpha <= 0f)
                continue;
            list.Clip = e.TreeClip;
            try
            {
                e.Draw(list, e.TreeRect, e.TreeScale, e.TreeAlpha);
            }
            catch (Exception ex) when (!host.RethrowComponentErrors)
            {
                host.Log.Error($"{e.GetType().Name} on '{e.Name}' failed to draw: {ex.Message}");
            }
        }
        list.Clip = null;
    }

    /// <summary>The topmost element that takes the pointer at a screen position.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        Refresh();
        for (var i = _ordered.Count - 1; i >= 0; i--)
        {
            var e = _ordered[i];
            if (!e.BlocksPointer || !e.TreeRect.Contains(screen))
                continue;
            if (e.TreeClip is { } clip && !clip.Contains(screen))
                continue;
            return e.Owner;
        }
        return null;
    }

    private static Rect Intersect(Rect? clip, Rect rect)
    {
        if (clip is not { } c)
            return rect;
        var x = MathF.Max(c.X, rect.X);
        var y = MathF.Max(c.Y, rect.Y);
        var r = MathF.Min(c.Right, rect.Right);
        var b = MathF.Min(c.Top, rect.Top);
        return new Rect(x, y, MathF.Max(0f, r - x), MathF.Max(0f, b - y));
    }
}
