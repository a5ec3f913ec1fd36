using Tolva.Runtime.Hosting;

namespace Tolva.Game.Engine;

/// <summary>
/// What the game reaches through static accessors (<see cref="TolvaUtils.gm"/>, the relay's lists, the
/// drag in progress), kept per host, so that two games run side by side in one process without hearing
/// each other.
/// </summary>
internal sealed class GameContext
{
    // A one-entry cache per thread: the accessors are read in the board's inner loops.
    [ThreadStatic]
    private static GameHost? t_host;

    [ThreadStatic]
    private static GameContext? t_context;

    public GameManager? gm { get; set; }

    public IWinningConditions? wc { get; set; }

    public VisualManager? vm { get; set; }

    public bool isBeingDragged { get; set; }

    public int[] dragOrigin { get; set; } = [0, 0];

    public List<TolvaRelay.onEventDelegate> dlgOnGameStart { get; } = [];

    public List<TolvaRelay.onEventDelegate> dlgOnPlayerMove { get; } = [];

    public List<TolvaRelay.onEventDelegate> dlgOnBoardStabilize { get; } = [];

    public List<TolvaRelay.onEventDelegate> dlgOnCombo { get; } = [];

    public List<TolvaRelay.onEventDelegate> dlgOnComboEnd { get; } = [];

    public List<TolvaRelay.onEventDelegate> dlgOnNoMoreMoves { get; } = [];

    public List<TolvaRelay.onEventDelegate> dlgOnBoardReset { get; } = [];

    public List<TolvaRelay.onEventDelegateScore> dlgOnScoreIssue { get; } = [];

    public List<TolvaRelay.onEventDelegateClick> dlgOnPieceClick { get; } = [];

    public List<TolvaRelay.onEventDelegateClick> dlgOnPanelClick { get; } = [];

    /// <summary>The context of the host that runs the game here (see <see cref="GameHost.Current"/>).</summary>
    public static GameContext Current
    {
        get
        {
            var host = GameHost.Current ?? throw new InvalidOperationException("No game host runs here: create one (or make one current) first.");
            if (!ReferenceEquals(host, t_host) || t_context is null)
            {
                t_context = host.GetState<GameContext>();
                t_host = host;
            }
            return t_context;
        }
    }
}
