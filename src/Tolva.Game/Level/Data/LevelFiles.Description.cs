/*
 * Turns a checked level into what the game runs on. ToDescription gathers the sizes, kind
 * factories and layout arrays in a LevelDescription and leaves two callbacks in it, one for the
 * game manager's settings and one for the goals, to be run on the components once they exist.
 * Apply and ApplyTo do the copying onto those components. Settings left out of the level keep the
 * component's own value, while layout arrays left out become empty.
 */
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;

namespace Tolva.Game.Level.Data;

public static partial class LevelFiles
{
    /// <summary>The scene-building description of a checked level: its settings, kind factories and layout arrays.</summary>
    private static LevelDescription ToDescription(LevelFile data, LayoutData arrays, string file)
    {
        // The level must have passed the checker, as its settings and kind lists are read here
        // without null tests.
        var g = data.GameManager;
        var type = g.BoardType;
        // Kind lists keep their order, because the layout's numbers are indexes into them. Goals
        // stays null when the level has none, so no callback runs. A booster's left-out useLimit
        // becomes 1, while an authored 0 stays 0, meaning no limit.
        return new LevelDescription
        {
            Name = data.Name ?? Path.GetFileNameWithoutExtension(file),
            SourceFile = file,
            BoardType = type,
            Width = g.BoardWidth,
            Height = g.BoardHeight,
            Colours = g.NumOfActiveType,
            CellSize = g.Size ?? 1f,
            UsingPoolManager = g.UsingPoolManager ?? false,
            Settings = gm => Apply(g, gm),
            PieceKinds = [.. data.PieceKinds.Select(k => LevelKinds.Piece(k, type))],
            PanelKinds = [.. data.PanelKinds.Select(k => LevelKinds.Panel(k, type))],
            SubPanelKinds = [.. data.EdgeKinds.Select(LevelKinds.Edge)],
            SquareTile = BoardVisuals.SquareTile,
            AltSquareTile = BoardVisuals.AltSquareTile,
            HexTile = BoardVisuals.HexTile,
            ScoreHUD = data.VisualManager?.DisplayScoreHUD == true ? Effects.EffectTemplates.ScorePopUp : null,
            Layout = arrays,
            StartAtOnce = true,
            Goals = data.Goals is { IsEmpty: false } goals ? wc => ApplyTo(goals, wc) : null,
            ExtraComponents = LevelDemos.PlayComponents,
            Boosters = [.. (data.Boosters ?? []).Select(b => new Boosters.BoosterSetting(b.Name, b.Quantity ?? 0, b.UseLimit ?? 1, b.ScorePerPiece ?? 2000))],
        };
    }

    /// <summary>
    /// Only null falls back to the component's value, so an authored false or 0 does take effect: a
    /// gravityDelayTime of 0 replaces the default delay.
    /// </summary>
    private static void Apply(GameManagerData g, GameManager gm)
    {
        gm.eliminatePreStartMatch = g.EliminatePreStartMatch ?? gm.eliminatePreStartMatch;
        gm.moveOnlyAfterSettle = g.MoveOnlyAfterSettle ?? gm.moveOnlyAfterSettle;
        gm.movingResetsCombo = g.MovingResetsCombo ?? gm.movingResetsCombo;
        gm.newPieceMode = g.NewPieceMode ?? gm.newPieceMode;
        gm.appearModeDelay = g.AppearModeDelay ?? gm.appearModeDelay;
        gm.appearModeSpeed = g.AppearModeSpeed ?? gm.appearModeSpeed;
        gm.delayedGravity = g.DelayedGravity ?? gm.delayedGravity;
        gm.gravityDelayTime = g.GravityDelayTime ?? gm.gravityDelayTime;
        gm.gravityDropSpeed = g.GravityDropSpeed ?? gm.gravityDropSpeed;
        gm.acceleratedVelocity = g.AcceleratedVelocity ?? gm.acceleratedVelocity;
        gm.pieceDropExtraEffect = g.PieceDropExtraEffect ?? gm.pieceDropExtraEffect;
        gm.currentGravity = g.CurrentGravity ?? gm.currentGravity;
        gm.matchCheckSpeed = g.MatchCheckSpeed ?? gm.matchCheckSpeed;
        gm.gameUpdateSpeed = g.GameUpdateSpeed ?? gm.gameUpdateSpeed;
        gm.noMoreMoveResetTime = g.NoMoreMoveResetTime ?? gm.noMoreMoveResetTime;
        gm.suggestionTimer = g.SuggestionTimer ?? gm.suggestionTimer;
        gm.showPairedSuggestion = g.ShowPairedSuggestion ?? gm.showPairedSuggestion;
        gm.gemSwitchSpeed = g.GemSwitchSpeed ?? gm.gemSwitchSpeed;
    }

    /// <summary>Puts a checked layout's arrays on the board layout component.</summary>
    public static void ApplyTo(LayoutData arrays, BoardLayout layout)
    {
        ArgumentNullException.ThrowIfNull(arrays);
        ArgumentNullException.ThrowIfNull(layout);
        // The layout is expected in array form; rows, legend and walls are not read here, so a
        // layout that has only those would leave the arrays empty.
        layout.randomOnStart = arrays.RandomOnStart ?? false;
        layout.randomPanelLimit = [.. (arrays.RandomPanelLimit ?? []).Select(n => new PanelLimit { randomLimit = n })];
        // The spreads build new collections, so later changes to the component's arrays leave the
        // level data as it was.
        layout.panelArray = [.. arrays.PanelArray ?? []];
        layout.pStrength = [.. arrays.PStrength ?? []];
        // A null entry becomes one with two empty arrays instead of being dropped, so that the
        // index still equals the cell number.
        layout.multiPanelArray = [.. (arrays.MultiPanelArray ?? []).Select(m => new MultiPanelArray { panelArray = [.. m?.PanelArray ?? []], pStrength = [.. m?.PStrength ?? []] })];
        layout.subPanelTBArray = [.. arrays.SubPanelTBArray ?? []];
        layout.spTBStrength = [.. arrays.SpTBStrength ?? []];
        layout.subPanelLRArray = [.. arrays.SubPanelLRArray ?? []];
        layout.spLRStrength = [.. arrays.SpLRStrength ?? []];
        layout.subPanelLRAltArray = [.. arrays.SubPanelLRAltArray ?? []];
        layout.spLRAltStrength = [.. arrays.SpLRAltStrength ?? []];
        layout.pieceArray = [.. arrays.PieceArray ?? []];
        layout.colorArray = [.. arrays.ColorArray ?? []];
        // As with the layers, a null entry is kept as "no weights" so that later cells do not
        // shift.
        layout.colorWeight = [.. (arrays.ColorWeight ?? []).Select(w => new WeightedLayout { useWeights = w?.UseWeights ?? false, weights = [.. w?.Weights ?? []] })];
    }
}
