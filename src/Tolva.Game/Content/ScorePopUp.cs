/*
 * Shows a match's points as text that rises from a cell and fades. One child label, built hidden
 * in Created, serves every score: display restarts its two tweens, and Reinitialize stops them and
 * hides it.
 */
using System.Globalization;
using System.Numerics;
using Tolva.Game.Engine;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;

namespace Tolva.Game.Content;

/// <summary>A cell's score pop-up: the points of a match at the cell rise from it and fade ("+30").</summary>
public sealed class ScorePopUp : Component, IScorePopUp
{
    /// <summary>
    /// In cell sizes, not world units: display multiplies it by the cell size.
    /// </summary>
    private const float Rise = 0.8f;
    private const float Seconds = 0.8f;

    private static readonly Color Fill = Color.FromHex("#FFF1B8");
    private static readonly Color Edge = Color.FromHex("#3A1760");

    private TextRenderer? _label;

    protected override void Created()
    {
        _label = Owner.CreateChild("Score").AddComponent<TextRenderer>();
        _label.Style = FontStyle.Bold;
        _label.OutlineWidth = 0.08f;
        _label.Depth = BoardVisuals.FrontPanelDepth + 10;
        Hide();
    }

    public void display(int score)
    {
        // The label is null until Created has run; a call before that does nothing.
        if (_label is not { } label)
            return;
        var obj = label.Owner;
        var cell = TolvaUtils.gm.size;
        // Tweens left from an earlier score would keep moving and recolouring this same label.
        Host.Tweens.CancelAll(obj);
        label.Text = string.Create(CultureInfo.InvariantCulture, $"+{score}");
        label.FontSize = 0.42f * cell;
        obj.Transform.LocalPosition = Vector3.Zero;
        Host.Tweens.MoveLocal(obj, new Vector3(0, Rise * cell, 0), Seconds).SetEase(Ease.OutCubic);
        // The value falls from 1 to 0; doubled and capped, 0.75 gives alpha 1 and 0.25 gives 0.5.
        Host.Tweens.Value(obj, 1f, 0f, Seconds, a =>
        {
            // Fully visible for the first half, then it fades.
            var alpha = Math.Clamp(a * 2f, 0f, 1f);
            label.Color = Fill.WithAlpha(alpha);
            label.OutlineColor = Edge.WithAlpha(alpha);
        });
    }

    public void Reinitialize()
    {
        // Cancel before hiding, or a running fade would overwrite the zero alpha.
        if (_label is { } label)
            Host.Tweens.CancelAll(label.Owner);
        Hide();
    }

    private void Hide()
    {
        if (_label is not { } label)
            return;
        label.Color = Fill.WithAlpha(0f);
        label.OutlineColor = Edge.WithAlpha(0f);
        label.Owner.Transform.LocalPosition = Vector3.Zero;
    }
}
