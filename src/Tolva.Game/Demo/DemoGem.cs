using System.Numerics;
using Tolva.Game.Content;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;

namespace Tolva.Game.Demo;

/// <summary>
/// One gem of the demo board. The object itself sits on its cell and moves when the board is stirred; its
/// picture lives on a child, which bobs gently, grows under the pointer and pops when pressed.
/// </summary>
public sealed class DemoGem : Component
{
    private const float HoverScale = 1.07f;
    private const float SelectedScale = 1.12f;

    private SceneObject? _visual;
    private float _phase;
    private bool _hovered;

    public DemoBoard? Board { get; private set; }

    public int Colour { get; private set; }

    public bool IsSelected { get; private set; }

    public SpriteRenderer? Picture { get; private set; }

    internal void Setup(DemoBoard board, int colour, float phase)
    {
        Board = board;
        _phase = phase;
        _visual = Owner.CreateChild("Picture");
        Picture = _visual.AddComponent<SpriteRenderer>();
        Picture.Size = new Vector2(DemoBoard.CellSize * 1.16f);
        Picture.Depth = 10;
        SetColour(colour);
    }

    internal void SetColour(int colour)
    {
        Colour = colour;
        if (Picture is not null)
            Picture.Sprite = GemArt.Get(colour);
    }

    protected override void Update()
    {
        if (_visual is null)
            return;
        // A slow bob, out of step from gem to gem, keeps the board alive without drawing the eye.
        var t = (float)Host.Clock.Time;
        var lift = IsSelected ? 0.05f + 0.035f * MathF.Sin(t * 5f) : 0.018f * MathF.Sin(t * 1.7f + _phase);
        _visual.Transform.LocalPosition = new Vector3(0, lift, 0);
    }

    protected override void OnPress() => Board?.Press(this);

    protected override void OnPointerEnter()
    {
        _hovered = true;
        if (!IsSelected)
            ScaleTo(HoverScale, 0.14f, Ease.OutBack);
    }

    protected override void OnPointerExit()
    {
        _hovered = false;
        if (!IsSelected)
            ScaleTo(1f, 0.18f, Ease.OutSine);
    }

    internal void Select()
    {
        IsSelected = true;
        if (_visual is null)
            return;
        Host.Tweens.CancelAll(_visual);
        Host.Tweens.Scale(_visual, new Vector3(SelectedScale), 0.55f).From(new Vector3(0.72f)).SetEase(Ease.OutElastic);
    }

    internal void Deselect()
    {
        IsSelected = false;
        ScaleTo(_hovered ? HoverScale : 1f, 0.2f, Ease.OutBack);
    }

    /// <summary>Shrinks a little in mid-air and swells back on landing, for the shuffle's hop.</summary>
    internal void Hop(float duration, float delay)
    {
        if (_visual is null)
            return;
        Host.Tweens.CancelAll(_visual);
        Host.Tweens.Scale(_visual, new Vector3(0.8f), duration / 2f).From(Vector3.One).SetDelay(delay)
            .SetLoops(2, LoopType.PingPong).SetEase(Ease.InOutSine);
    }

    private void ScaleTo(float scale, float seconds, Ease ease)
    {
        if (_visual is null)
            return;
        Host.Tweens.CancelAll(_visual);
        Host.Tweens.Scale(_visual, new Vector3(scale), seconds).SetEase(ease);
    }
}
