using System.Numerics;
using Tolva.Runtime.Rendering;

namespace Tolva.Runtime.UI;

/// <summary>
/// A horizontal strip of <see cref="PageCount"/> pages, each as wide as the area, clipped to the area.
/// Children are laid out across the whole strip (anchor x from 0 at the first page's left to 1 at the last
/// page's right; <see cref="PageAnchor"/> helps). Dragging the pointer slides the strip, also when the press
/// began on a button inside it (that button then does not click). On release the strip snaps to the
/// nearest page, or to the next or previous one after a quick flick. Animations run on real time, so the
/// interface keeps moving while the game is paused.
/// With <see cref="SnapsItself"/> off, a page controller does the snapping: on release the strip glides on
/// while <see cref="Inertia"/> is on, slowing down by <see cref="DecelerationRate"/>, and the controller
/// moves it through <see cref="ContentX"/>.
/// </summary>
public sealed class UIScrollArea : UIElement
{
    private bool _tracking;
    private float _pressX;
    private float _pressScroll;
    private int _pressPage;
    private float _lastX;
    private float _velocity;
    private bool _animating;
    private float _animFrom;
    private float _animTo;
    private float _animTime;

    public UIScrollArea()
    {
        BlocksPointer = true;
        Size = new Vector2(ReferenceWidth, 600f);
    }

    /// <summary>Raised with the new page index when <see cref="PageIndex"/> changes.</summary>
    public event Action<int>? PageChanged;

    /// <summary>Raised when a press turns into a drag.</summary>
    public event Action? DragBegan;

    /// <summary>Raised when the pointer lets go of a drag.</summary>
    public event Action? DragEnded;

    /// <summary>The strip snaps to a page on release by itself; off when a page controller snaps it.</summary>
    public bool SnapsItself { get; set; } = true;

    /// <summary>While on (and the strip snaps not by itself) a released strip glides on at its speed.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the gliding speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The content's speed, in reference pixels a second (positive: moving right, towards the first page).</summary>
    public float Velocity { get; private set; }

    /// <summary>Width of the whole sliding content in reference pixels; null for <see cref="PageCount"/> pages of the area's width.</summary>
    public float? ContentWidth { get; set; }

    /// <summary>A slide started by <see cref="GoToPage"/> or <see cref="SlideTo"/> is under way.</summary>
    public bool IsSliding => _animating;

    /// <summary>
    /// Where the content's left edge sits, in reference pixels from the area's left edge: 0 on the first
    /// page and negative further on (the negated <see cref="ScrollPosition"/>). Setting it stops a glide.
    /// </summary>
    public float ContentX
    {
        get => -ScrollPosition;
        set
        {
            ScrollPosition = -value;
            SetPage(NearestPage());
        }
    }

    /// <summary>How far the strip can slide, in reference pixels.</summary>
    public float MaxScroll => MathF.Max(0f, (ContentWidth ?? Math.Max(1, PageCount) * PageWidth) - PageWidth);

    public int PageCount { get; set; } = 1;

    /// <summary>The page the strip rests on, or is snapping to.</summary>
    public int PageIndex { get; private set; }

    /// <summary>How far the strip is slid, in reference pixels from the first page.</summary>
    public float ScrollPosition { get; private set; }

    /// <summary>A drag is under way: the pointer moved far enough since the press.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Release speed, in reference pixels a second, above which the strip moves on by a page.</summary>
    public float FlickSpeed { get; set; } = 700f;

    /// <summary>How far, in reference pixels, the pointer moves before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>Seconds a snap to a page takes.</summary>
    public float SnapDuration { get; set; } = 0.3f;

    /// <summary>Fills the area behind the pages (transparent by default).</summary>
    public Color Background { get; set; } = Color.Transparent;

    public float CornerRadius { get; set; }

    /// <summary>Width of one page in reference pixels.</summary>
    public float PageWidth => MathF.Max(1f, LayoutSize.X);

    /// <summary>The anchor of a point of one page (x, y in 0..1 of the page) for a child of this area.</summary>
    public Vector2 PageAnchor(int page, float x, float y) => new((page + x) / Math.Max(1, PageCount), y);

    /// <summary>Moves to a page (clamped to the pages there are), sliding there or at once.</summary>
    public void GoToPage(int index, bool animate = true)
    {
        index = Math.Clamp(index, 0, Math.Max(0, PageCount - 1));
        SlideTo(index * PageWidth, animate);
        SetPage(index);
    }

    /// <summary>Slides the strip to a scroll position (reference pixels from the first page), or puts it there at once.</summary>
    public void SlideTo(float scrollPosition, bool animate = true)
    {
        Velocity = 0f;
        if (animate)
        {
            _animating = true;
            _animFrom = ScrollPosition;
            _animTo = scrollPosition;
            _animTime = 0f;
        }
        else
        {
            _animating = false;
            ScrollPosition = scrollPosition;
        }
    }

    protected internal override Rect ChildArea(Rect rect) =>
        new(rect.X - ScrollPosition * Scale, rect.Y, ContentWidth is { } w ? w * Scale : rect.Width * Math.Max(1, PageCount), rect.Height);

    protected internal override bool ClipsChildren => true;

    protected internal override void OnDisable()
    {
        _tracking = false;
        IsDragging = false;
    }

    protected internal override void Update()
    {
        var input = Host.Input;
        var dt = Host.Clock.UnscaledDeltaTime;
        var scale = Scale;
        var x = input.PointerPosition.X;
        if (input.PointerPressedThisFrame && !_tracking && IsWithin(input.PressedObject, Owner))
        {
            _tracking = true;
            _pressX = _lastX = x;
            _pressScroll = ScrollPosition;
            _pressPage = PageIndex;
            _velocity = 0f;
        }
        if (_tracking)
        {
            if (input.PointerHeld)
            {
                var dx = (x - _pressX) / scale;
                if (!IsDragging && MathF.Abs(dx) >= DragThreshold)
                {
                    IsDragging = true;
                    // The drag takes the strip from wherever a slide or a glide had brought it.
                    _animating = false;
                    _pressX = x;
                    _pressScroll = ScrollPosition;
                    dx = 0f;
                    DragBegan?.Invoke();
                }
                if (IsDragging)
                {
                    ScrollPosition = Resist(_pressScroll - dx);
                    // Smoothed speed of the strip; standing still before letting go calms it down.
                    if (dt > 0f)
                        _velocity = 0.5f * _velocity + 0.5f * (-(x - _lastX) / scale / dt);
                    Velocity = -_velocity;
                }
                _lastX = x;
            }
            else
            {
                _tracking = false;
                if (IsDragging)
                {
                    IsDragging = false;
                    if (SnapsItself)
                        Snap();
                    DragEnded?.Invoke();
                }
            }
        }
        if (!SnapsItself && !IsDragging && !_animating)
        {
            if (Inertia && dt > 0f && Velocity != 0f)
            {
                ScrollPosition -= Velocity * dt;
                Velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                if (MathF.Abs(Velocity) < 1f)
                    Velocity = 0f;
                SetPage(NearestPage());
            }
            else if (!Inertia)
            {
                Velocity = 0f;
            }
        }
        if (_animating)
        {
            _animTime += dt;
            var t = SnapDuration > 0f ? MathF.Min(1f, _animTime / SnapDuration) : 1f;
            var u = 1f - t;
            ScrollPosition = _animFrom + (_animTo - _animFrom) * (1f - u * u * u);
            if (t >= 1f)
            {
                _animating = false;
                ScrollPosition = _animTo;
            }
        }
    }

    private int NearestPage() => Math.Clamp((int)MathF.Round(ScrollPosition / PageWidth), 0, Math.Max(0, PageCount - 1));

    private void Snap()
    {
        var page = PageWidth;
        int target;
        if (MathF.Abs(_velocity) >= FlickSpeed)
            target = _pressPage + (_velocity > 0f ? 1 : -1);
        else
            target = (int)MathF.Round(ScrollPosition / page);
        GoToPage(target);
    }

    /// <summary>Past either end the strip follows the pointer only partly, as if on a rubber band.</summary>
    private float Resist(float position)
    {
        var max = MaxScroll;
        if (position < 0f)
            return position * 0.35f;
        if (position > max)
            return max + (position - max) * 0.35f;
        return position;
    }

    private void SetPage(int index)
    {
        if (index == PageIndex)
            return;
        PageIndex = index;
        PageChanged?.Invoke(index);
    }

    protected internal override void Draw(DrawList list, Rect rect, float scale, float alpha)
    {
        var color = Fade(Background, alpha);
        if (color.A > 0)
            list.AddQuad(DrawSpace.Screen, Matrix3x2.Identity, rect, color, CornerRadius * scale);
    }
}
