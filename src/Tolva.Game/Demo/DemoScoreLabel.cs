using System.Globalization;
using System.Numerics;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;

namespace Tolva.Game.Demo;

/// <summary>Shows the board's score and gives the label a little kick whenever it changes.</summary>
public sealed class DemoScoreLabel : Component
{
    private DemoBoard? _board;
    private TextRenderer? _text;

    public DemoBoard? Board
    {
        get => _board;
        set
        {
            if (_board is not null)
                _board.ScoreChanged -= OnScoreChanged;
            _board = value;
            if (_board is not null)
                _board.ScoreChanged += OnScoreChanged;
        }
    }

    protected override void Created() => _text = GetComponent<TextRenderer>();

    private void OnScoreChanged(DemoBoard board)
    {
        if (_text is null)
            return;
        _text.Text = board.Combo > 1
            ? string.Create(CultureInfo.InvariantCulture, $"Score {board.Score}   x{board.Combo}")
            : string.Create(CultureInfo.InvariantCulture, $"Score {board.Score}");
        Host.Tweens.CancelAll(Owner);
        Host.Tweens.Scale(Owner, Vector3.One, 0.35f).From(new Vector3(1.25f)).SetEase(Ease.OutBack);
    }
}
