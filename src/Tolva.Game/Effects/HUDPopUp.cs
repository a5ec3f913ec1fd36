using System.Numerics;
using Tolva.Game.Engine;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Effects;

/// <summary>
/// A cell's score pop-up: "+" and the points, sized so that six digits span one cell, shown for
/// <see cref="ShowTime"/> seconds of scaled time as it rises a little from the cell and fades at the end.
/// A second score within that time shows the new number for the full time again.
/// </summary>
public sealed class HUDPopUp : Component, IScorePopUp
{
    public const float ShowTime = 0.4f;

    /// <summary>How far the points rise while shown, in cells.</summary>
    public const float Rise = 0.45f;

    private static readonly Color Fill = Color.FromHex("#FFF1B8");
    private static readonly Color Edge = Color.FromHex("#3A1760");

    private float _left;
    private Vector3 _home;
    private bool _away;

    public TextRenderer? myLabel { get; private set; }

    public Vector3 showSize { get; private set; } = Vector3.One;

    public Vector3 hideSize { get; } = Vector3.Zero;

    /// <summary>True while the points are up.</summary>
    public bool IsShowing => _left > 0f;

    protected override void Created() => Reinitialize();

    public void Reinitialize()
    {
        // The cell has just put the pop-up where it now belongs.
        _away = false;
        myLabel = GetComponent<TextRenderer>();
        Transform.LocalScale = Vector3.One;
        // Six digits, written as characters: the label's buffer is made now, not by its first score.
        myLabel?.SetText("123456");
        var bounds = TolvaUtils.findObjectBounds(Owner);
        var s = TolvaUtils.gm?.size ?? 1f;
        // A flat label has no depth, so its depth keeps the scale of 1.
        var across = s / MathF.Max(bounds.Width, 0.0000001f);
        showSize = new Vector3(across, across, 1f);
        Hide();
    }

    public void display(int score)
    {
        if (!_away)
            _home = Transform.LocalPosition;
        _away = true;
        if (myLabel is not null)
        {
            // "+" and the points, written into the label's own characters: a new score makes no string.
            myLabel.SetNumber(score, "+");
            myLabel.Visible = true;
        }
        Transform.LocalScale = showSize;
        _left = ShowTime;
        Enabled = true;
        Show(0f);
    }

    protected override void Update()
    {
        _left -= Host.Clock.DeltaTime;
        if (_left <= 0f)
            Hide();
        else
            Show(1f - _left / ShowTime);
    }

    private void Show(float f)
    {
        var cell = TolvaUtils.gm?.size ?? 1f;
        var up = 1f - (1f - f) * (1f - f) * (1f - f);
        Transform.LocalPosition = _home + new Vector3(0f, Rise * cell * up, 0f);
        if (myLabel is null)
            return;
        // Fully there for the first two thirds, then it fades.
        var alpha = Math.Clamp((1f - f) * 3f, 0f, 1f);
        myLabel.Color = Fill.WithAlpha(alpha);
        myLabel.OutlineColor = Edge.WithAlpha(alpha);
    }

    private void Hide()
    {
        _left = 0f;
        if (_away)
            Transform.LocalPosition = _home;
        _away = false;
        Transform.LocalScale = hideSize;
        if (myLabel is not null)
            myLabel.Visible = false;
        Enabled = false;
    }
}
