using System.Globalization;
using System.Numerics;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;

namespace Tolva.Game.Demo;

/// <summary>
/// The points of a press float up from the gem and fade ("+20"). A few labels are made once and taken in
/// turn, so pressing never builds new objects.
/// </summary>
public sealed class DemoScorePopups : Component
{
    private const int Count = 6;

    private static readonly Color Fill = Color.FromHex("#FFF1B8");
    private static readonly Color Edge = Color.FromHex("#3A1760");

    private readonly TextRenderer[] _labels = new TextRenderer[Count];
    private int _next;

    protected override void Created()
    {
        for (var i = 0; i < Count; i++)
        {
            var t = Owner.CreateChild("Popup").AddComponent<TextRenderer>();
            t.FontSize = 0.5f;
            t.Style = FontStyle.Bold;
            t.Color = Fill with { A = 0 };
            t.OutlineColor = Edge with { A = 0 };
            t.OutlineWidth = 0.07f;
            t.Depth = 45;
            _labels[i] = t;
        }
    }

    /// <summary>Shows the points rising from a point local to this object.</summary>
    public void Show(Vector3 at, int points, int combo)
    {
        var label = _labels[_next];
        _next = (_next + 1) % Count;
        label.Text = string.Create(CultureInfo.InvariantCulture, $"+{points}");
        var obj = label.Owner;
        Host.Tweens.CancelAll(obj);
        obj.Transform.LocalPosition = at + new Vector3(0, 0.2f, 0);
        var grow = 1f + 0.12f * Math.Min(combo - 1, 4);
        Host.Tweens.MoveLocal(obj, at + new Vector3(0, 1.15f, 0), 0.9f).SetEase(Ease.OutCubic);
        Host.Tweens.Scale(obj, new Vector3(grow), 0.35f).From(new Vector3(0.4f)).SetEase(Ease.OutBack);
        Host.Tweens.Value(obj, 1f, 0f, 0.9f, a =>
        {
            // Hold fully visible for the first half, then fade out.
            var alpha = Math.Clamp(a * 2f, 0f, 1f);
            label.Color = Fill.WithAlpha(alpha);
            label.OutlineColor = Edge.WithAlpha(alpha);
        });
    }
}
