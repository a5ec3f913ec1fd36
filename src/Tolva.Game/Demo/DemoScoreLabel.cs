/*
 * Keeps a text element in step with a board's score. Assigning Board subscribes to its
 * ScoreChanged event, and each event rewrites the text and restarts a short font size tween.
 */
using System.Globalization;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;
using Tolva.Runtime.UI;

namespace Tolva.Game.Demo;

/// <summary>Shows the board's score and gives the label a little kick whenever it changes.</summary>
public sealed class DemoScoreLabel : Component
{
    private DemoBoard? _board;
    private UIText? _text;
    private float _size;

    public DemoBoard? Board
    {
        get => _board;
        set
        {
            // Leaving the old board first means one subscription at most, even when the same board
            // is assigned twice; null just detaches.
            if (_board is not null)
                _board.ScoreChanged -= OnScoreChanged;
            _board = value;
            if (_board is not null)
                _board.ScoreChanged += OnScoreChanged;
        }
    }

    protected override void Created()
    {
        _text = GetComponent<UIText>();
        _size = _text?.FontSize ?? 0f;
    }

    private void OnScoreChanged(DemoBoard board)
    {
        if (_text is null)
            return;
        _text.Text = board.Combo > 1
            ? string.Create(CultureInfo.InvariantCulture, $"Score {board.Score}   x{board.Combo}")
            : string.Create(CultureInfo.InvariantCulture, $"Score {board.Score}");
        var text = _text;
        var size = _size;
        Host.Tweens.CancelAll(Owner);
        // A size of 34 jumps to 44.2 and eases back. Scaling the stored size, not the current one,
        // stops quick changes from adding up.
        Host.Tweens.Value(Owner, 1.3f, 1f, 0.35f, k => text.FontSize = size * k).SetEase(Ease.OutBack);
    }
}
