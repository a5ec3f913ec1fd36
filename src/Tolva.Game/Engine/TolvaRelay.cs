namespace Tolva.Game.Engine;

/// <summary>
/// Broadcasts the game's events: first to the kind of every piece, panel and edge on the board (one call
/// per cell or edge, in grid order), then to the callbacks others appended to the event's list, in the
/// order they were added. Delivery is synchronous: when an event call returns, everyone has heard it.
/// The lists belong to the host that runs the game here.
/// </summary>
public static class TolvaRelay
{
    public delegate void onEventDelegate();

    public delegate void onEventDelegateClick(int x, int y);

    public delegate int onEventDelegateScore(int num, int x, int y);

    public static List<onEventDelegate> dlgOnGameStart => GameContext.Current.dlgOnGameStart;

    public static List<onEventDelegate> dlgOnPlayerMove => GameContext.Current.dlgOnPlayerMove;

    public static List<onEventDelegate> dlgOnBoardStabilize => GameContext.Current.dlgOnBoardStabilize;

    public static List<onEventDelegate> dlgOnCombo => GameContext.Current.dlgOnCombo;

    public static List<onEventDelegate> dlgOnComboEnd => GameContext.Current.dlgOnComboEnd;

    public static List<onEventDelegate> dlgOnNoMoreMoves => GameContext.Current.dlgOnNoMoreMoves;

    public static List<onEventDelegate> dlgOnBoardReset => GameContext.Current.dlgOnBoardReset;

    public static List<onEventDelegateScore> dlgOnScoreIssue => GameContext.Current.dlgOnScoreIssue;

    public static List<onEventDelegateClick> dlgOnPieceClick => GameContext.Current.dlgOnPieceClick;

    public static List<onEventDelegateClick> dlgOnPanelClick => GameContext.Current.dlgOnPanelClick;

    private static GameManager gm => TolvaUtils.gm;

    /// <summary>A new level begins: nothing a previous level subscribed hears anything from now on.</summary>
    public static void onPreGameStart()
    {
        dlgOnGameStart.Clear();
        dlgOnPlayerMove.Clear();
        dlgOnBoardStabilize.Clear();
        dlgOnCombo.Clear();
        dlgOnComboEnd.Clear();
        dlgOnNoMoreMoves.Clear();
        dlgOnBoardReset.Clear();
        dlgOnScoreIssue.Clear();
        dlgOnPieceClick.Clear();
        dlgOnPanelClick.Clear();
    }

    public static void onGameStart()
    {
        gm.ForEachCell(static cell => cell.onGameStart());
        gm.ForEachEdge(static edge => edge.spnd!.onGameStart(edge));
        Call(dlgOnGameStart);
    }

    public static void onPlayerMove()
    {
        gm.ForEachCell(static cell =>
        {
            if (cell.isFilled)
                cell.pd!.onPlayerMove(cell);
            cell.panel.pnd?.onPlayerMove(cell.panel);
        });
        gm.ForEachEdge(static edge => edge.spnd!.onPlayerMove(edge));
        Call(dlgOnPlayerMove);
    }

    /// <summary>The board settled: the combo ends first, so the kinds already see it at 0.</summary>
    public static void onBoardStabilize()
    {
        onComboEnd();
        gm.ForEachCell(static cell =>
        {
            if (cell.isFilled)
                cell.pd!.onBoardStabilize(cell);
            cell.panel.pnd?.onBoardStabilize(cell.panel);
        });
        gm.ForEachEdge(static edge => edge.spnd!.onBoardStabilize(edge));
        Call(dlgOnBoardStabilize);
    }

    public static void onCombo() => Call(dlgOnCombo);

    /// <summary>The running combo ends: a long one is cheered by a sound, then the count starts again.</summary>
    public static void onComboEnd()
    {
        var combo = gm.currentCombo;
        var audio = gm.audioScript;
        if (audio is not null)
        {
            if (combo >= 8)
                audio.comboHighFx.play();
            else if (combo >= 6)
                audio.comboMidFx.play();
            else if (combo >= 4)
                audio.comboLowFx.play();
        }
        gm.currentCombo = 0;
        Call(dlgOnComboEnd);
    }

    public static void onNoMoreMoves() => Call(dlgOnNoMoreMoves);

    public static void onBoardReset() => Call(dlgOnBoardReset);

    /// <summary>A press and release on one piece; a cell without a piece of some kind hears nothing.</summary>
    public static void onPieceClick(int x, int y)
    {
        var cell = gm.board[x, y];
        if (!cell.isFilled)
            return;
        cell.pd!.onPieceClicked(cell.piece!);
        onPanelClick(x, y);
        Call(dlgOnPieceClick, x, y);
    }

    public static void onPanelClick(int x, int y)
    {
        var cell = gm.board[x, y];
        cell.panel.pnd?.onPanelClicked(cell.panel);
        Call(dlgOnPanelClick, x, y);
    }

    /// <summary>The score to award for a gain at a cell: the last subscriber's answer, or the gain itself.</summary>
    public static int onScoreIssue(int scoreGain, int x, int y)
    {
        if (dlgOnScoreIssue.Count == 0)
            return scoreGain;
        var result = scoreGain;
        var count = dlgOnScoreIssue.Count;
        for (var i = 0; i < count && i < dlgOnScoreIssue.Count; i++)
            result = dlgOnScoreIssue[i](scoreGain, x, y);
        return result;
    }

    // A callback may subscribe others while it runs; they hear the next event, not this one.
    private static void Call(List<onEventDelegate> list)
    {
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
            list[i]();
    }

    private static void Call(List<onEventDelegateClick> list, int x, int y)
    {
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
            list[i](x, y);
    }
}
