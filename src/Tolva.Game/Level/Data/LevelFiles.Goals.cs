/*
 * Checks a level's goals and puts them on the WinningConditions component. CheckGoals is part of
 * the Checker: it needs the board size that CheckGameManager stores, compares the goals with the
 * colours and kinds the level lists, and finally makes sure that something can end the level.
 * ApplyTo is meant for a level that passed, and overlays the authored values on the component's
 * defaults. Lists such as numToGet and boomToGet are read by position, so an entry's index decides
 * what it counts.
 */
namespace Tolva.Game.Level.Data;

public static partial class LevelFiles
{
    /// <summary>
    /// Both upper limits are inclusive: 3600 seconds and 999 moves still pass the checker.
    /// </summary>
    public const int MaxTimeGiven = 3600;
    public const int MaxAllowedMoves = 999;

    /// <summary>Puts a checked level's goals on its goals component; a setting left out keeps the component's default.</summary>
    public static void ApplyTo(GoalsData g, WinningConditions wc)
    {
        ArgumentNullException.ThrowIfNull(g);
        ArgumentNullException.ThrowIfNull(wc);
        // Only null keeps the component's default, here and in the lines below, so an authored
        // false or 0 does replace it.
        wc.startGameImmediately = g.StartGameImmediately ?? wc.startGameImmediately;
        wc.checkSpeed = g.CheckSpeed ?? wc.checkSpeed;
        wc.specialTheLeftovers = g.SpecialTheLeftovers ?? wc.specialTheLeftovers;
        wc.secondsPerSpecial = g.SecondsPerSpecial ?? wc.secondsPerSpecial;
        wc.movesPerSpecial = g.MovesPerSpecial ?? wc.movesPerSpecial;
        wc.popSpecialsBeforeEnd = g.PopSpecialsBeforeEnd ?? wc.popSpecialsBeforeEnd;
        wc.isTimerGame = g.IsTimerGame ?? wc.isTimerGame;
        wc.TimeGiven = g.TimeGiven ?? wc.TimeGiven;
        wc.isMaxMovesGame = g.IsMaxMovesGame ?? wc.isMaxMovesGame;
        wc.allowedMoves = g.AllowedMoves ?? wc.allowedMoves;
        wc.isScoreGame = g.IsScoreGame ?? wc.isScoreGame;
        wc.scoreEndsGame = g.ScoreEndsGame ?? wc.scoreEndsGame;
        wc.scoreToReach = g.ScoreToReach ?? wc.scoreToReach;
        wc.scoreMilestone2 = g.ScoreMilestone2 ?? wc.scoreMilestone2;
        wc.scoreMilestone3 = g.ScoreMilestone3 ?? wc.scoreMilestone3;
        wc.isClearShadedGame = g.IsClearShadedGame ?? wc.isClearShadedGame;
        wc.shadesEndsGame = g.ShadesEndsGame ?? wc.shadesEndsGame;
        wc.isClearRockGame = g.IsClearRockGame ?? wc.isClearRockGame;
        wc.rocksEndsGame = g.RocksEndsGame ?? wc.rocksEndsGame;
        wc.isClearIceGame = g.IsClearIceGame ?? wc.isClearIceGame;
        wc.IcesEndsGame = g.IcesEndsGame ?? wc.IcesEndsGame;
        wc.isClearLockGame = g.IsClearLockGame ?? wc.isClearLockGame;
        wc.locksEndsGame = g.LocksEndsGame ?? wc.locksEndsGame;
        wc.isGetTypesGame = g.IsGetTypesGame ?? wc.isGetTypesGame;
        wc.typeEndsGame = g.TypeEndsGame ?? wc.typeEndsGame;
        // Written into the component's existing array, so slots beyond the authored list keep
        // their defaults.
        Copy(g.NumToGet, wc.numToGet);
        wc.isMutilTarget = g.IsMutilTarget ?? wc.isMutilTarget;
        wc.boomsEndsGame = g.BoomsEndsGame ?? wc.boomsEndsGame;
        wc.allowBreakShaded = g.AllowBreakShaded ?? wc.allowBreakShaded;
        wc.allowBreakRock = g.AllowBreakRock ?? wc.allowBreakRock;
        wc.allowBreakIce = g.AllowBreakIce ?? wc.allowBreakIce;
        wc.allowBreakLock = g.AllowBreakLock ?? wc.allowBreakLock;
        Copy(g.BoomToGet, wc.boomToGet);
        wc.isTreasureGame = g.IsTreasureGame ?? wc.isTreasureGame;
        wc.treasureEndsGame = g.TreasureEndsGame ?? wc.treasureEndsGame;
        wc.numOfTreasures = g.NumOfTreasures ?? wc.numOfTreasures;
        wc.maxOnScreen = g.MaxOnScreen ?? wc.maxOnScreen;
        wc.chanceToSpawn = g.ChanceToSpawn ?? wc.chanceToSpawn;
        Copy(g.TreasureLimit, wc.treasureLimit);
        // The cells are added to those the component already holds; nothing is cleared first.
        foreach (var cell in g.TreasureGoal ?? [])
            wc.treasureGoal.Add((cell.X, cell.Y));
    }

    /// <summary>
    /// Stops at the shorter of the two: [3, 0, 5] copied into nine slots sets the first three, and
    /// entries beyond the target's length are dropped. A null list changes nothing.
    /// </summary>
    private static void Copy(List<int>? from, int[] to)
    {
        for (var i = 0; from is not null && i < from.Count && i < to.Length; i++)
            to[i] = from[i];
    }

    private sealed partial class Checker
    {
        // The kinds that a goal needs on the board to mean anything.
        private static readonly (int Slot, string Kind)[] SpecialSlots =
            [(0, "HorizontalPiece"), (1, "VerticalPiece"), (2, "BombPiece"), (3, "SpecialFive"), (4, "SpecialSix")];

        private void CheckGoals()
        {
            // Missing or empty goals are accepted as they are, so the test at the end that
            // something ends the level does not apply to them.
            if (data.Goals is not { IsEmpty: false } g)
                return;
            const string P = "$.goals";
            // Colours are numbered from 0, so with 5 in play the valid ones are 0 to 4. The names
            // below are gathered as sets to test whether a goal's kind is listed at all.
            var colours = data.GameManager?.NumOfActiveType ?? 5;
            var pieceKinds = (data.PieceKinds ?? []).Select(k => k?.Kind ?? "").ToHashSet(StringComparer.Ordinal);
            var panelKinds = (data.PanelKinds ?? []).Select(k => k?.Kind ?? "").ToHashSet(StringComparer.Ordinal);
            if (g.CheckSpeed is { } check && !(check > 0 && check <= 60))
                Add($"{P}.checkSpeed", $"{check} seconds; it must be above 0 and at most 60");
            if (g.SecondsPerSpecial is < 0)
                Add($"{P}.secondsPerSpecial", $"{g.SecondsPerSpecial} seconds; it must be 0 or more");
            if (g.MovesPerSpecial is < 0)
                Add($"{P}.movesPerSpecial", $"{g.MovesPerSpecial} moves; it must be 0 or more");
            if (g.AllowedMoves is < 1 or > MaxAllowedMoves)
                Add($"{P}.allowedMoves", $"{g.AllowedMoves} moves; a moves level allows 1 to {MaxAllowedMoves}");
            if (g.TimeGiven is { } t && !(t > 0 && t <= MaxTimeGiven))
                Add($"{P}.timeGiven", $"{t} seconds; a timed level gives above 0 and at most {MaxTimeGiven}");
            if (g.ScoreToReach is < 0)
                Add($"{P}.scoreToReach", $"the score to reach is {g.ScoreToReach}; it must be 0 or more");
            // The problem is reported once, at isTimerGame, though either of the two settings may
            // be the one to drop.
            if (g.IsMaxMovesGame == true && g.IsTimerGame == true)
                Add($"{P}.isTimerGame", "a level has one limit: moves or seconds, not both");
            // Each star is compared with the nearest lower score that is given, and equal scores
            // pass. With scoreToReach 1000, no second milestone and a third of 900, the third is
            // compared with 1000 and reported.
            var first = g.ScoreToReach ?? 0;
            if (g.ScoreMilestone2 is { } two && two < first)
                Add($"{P}.scoreMilestone2", $"two stars at {two} comes below the score to reach, {first}");
            if (g.ScoreMilestone3 is { } three && three < (g.ScoreMilestone2 ?? first))
                Add($"{P}.scoreMilestone3", $"three stars at {three} comes below two stars, {g.ScoreMilestone2 ?? first}");
            NotNegative($"{P}.scoreMilestone2", g.ScoreMilestone2);
            NotNegative($"{P}.scoreMilestone3", g.ScoreMilestone3);
            NotNegative($"{P}.numOfTreasures", g.NumOfTreasures);
            NotNegative($"{P}.maxOnScreen", g.MaxOnScreen);

            (bool? On, bool? Ends, string Field, string Kind, string What)[] clears =
            [
                (g.IsClearShadedGame, g.ShadesEndsGame, "isClearShadedGame", "ShadedPanel", "shade"),
                (g.IsClearRockGame, g.RocksEndsGame, "isClearRockGame", "RockPanel", "rock"),
                (g.IsClearIceGame, g.IcesEndsGame, "isClearIceGame", "FrostPanel", "ice"),
                (g.IsClearLockGame, g.LocksEndsGame, "isClearLockGame", "LockedPanel", "lock"),
                (g.AllowBreakShaded, null, "allowBreakShaded", "ShadedPanel", "shade"),
                (g.AllowBreakRock, null, "allowBreakRock", "RockPanel", "rock"),
                (g.AllowBreakIce, null, "allowBreakIce", "FrostPanel", "ice"),
                (g.AllowBreakLock, null, "allowBreakLock", "LockedPanel", "lock"),
            ];
            // The order of the rows matters: the first four are the clear goals with their ending
            // flags, and the ending test further down takes just those four. The allowBreak rows
            // carry null there because they have no such flag.
            foreach (var (on, _, field, kind, what) in clears)
            {
                if (on == true && !panelKinds.Contains(kind))
                    Add($"{P}.{field}", $"the goal clears every {what}, but panelKinds does not list {kind}: it would be met at once");
            }

            var numToGet = g.NumToGet ?? [];
            if (numToGet.Count > 9)
                Add($"{P}.numToGet", $"{numToGet.Count} entries; there is one per colour, at most 9");
            // Entries past the ninth were covered by the count problem above, so the loop leaves
            // them out. With 5 colours, a target of 3 at index 5 is reported, while a 0 there is
            // harmless.
            for (var c = 0; c < numToGet.Count && c < 9; c++)
            {
                if (numToGet[c] < 0)
                    Add($"{P}.numToGet[{c}]", $"{numToGet[c]} pieces; it must be 0 or more");
                else if (numToGet[c] > 0 && c >= colours)
                    Add($"{P}.numToGet[{c}]", $"colour {c} is not in play (the level has {colours} colours), so this target would never count");
            }
            // A goal that is switched on needs at least one target above 0, otherwise there is
            // nothing to collect.
            if (g.IsGetTypesGame == true && !numToGet.Any(n => n > 0))
                Add($"{P}.numToGet", "the colour goal is on but asks for no piece of any colour");

            var boom = g.BoomToGet ?? [];
            if (boom.Count > WinningConditions.MultiTargetSlots)
                Add($"{P}.boomToGet", $"{boom.Count} entries; there are {WinningConditions.MultiTargetSlots} slots");
            // The index decides what a slot counts: 0 to 4 are the special pieces of SpecialSlots,
            // 13 to 16 are treasures, and 17 to 22 are colours 0 to 5. Slot 19 is colour 2, so a
            // target there is reported when the level has just 2 colours.
            for (var i = 0; i < boom.Count && i < WinningConditions.MultiTargetSlots; i++)
            {
                var path = $"{P}.boomToGet[{i}]";
                // The branches exclude one another, so a slot gets at most one problem.
                // SpecialSlots is looked up by position, so its rows must stay in slot order.
                if (boom[i] < 0)
                    Add(path, $"{boom[i]}; an amount is 0 or more");
                else if (boom[i] > 0 && i is >= 17 and <= 22 && i - 17 >= colours)
                    Add(path, $"colour {i - 17} is not in play (the level has {colours} colours), so this target could never be met");
                else if (boom[i] > 0 && i is >= 13 and <= 16 && !pieceKinds.Contains("TreasurePiece"))
                    Add(path, "a treasure target, but pieceKinds does not list TreasurePiece");
                else if (boom[i] > 0 && i <= 4 && !pieceKinds.Contains(SpecialSlots[i].Kind))
                    Add(path, $"a target of {SpecialSlots[i].Kind} pieces made, but pieceKinds does not list {SpecialSlots[i].Kind}");
            }

            var limits = g.TreasureLimit ?? [];
            if (limits.Count > 4)
                Add($"{P}.treasureLimit", $"{limits.Count} entries; there are 4 treasure kinds");
            for (var k = 0; k < limits.Count && k < 4; k++)
                NotNegative($"{P}.treasureLimit[{k}]", limits[k]);
            // Treasures are wanted either by the treasure goal itself or by a target above 0 in
            // slots 13 to 16; in both cases a goal cell is needed.
            var wantsTreasures = g.IsTreasureGame == true || boom.Skip(13).Take(4).Any(n => n > 0);
            if (g.IsTreasureGame == true)
            {
                if (!pieceKinds.Contains("TreasurePiece"))
                    Add($"{P}.isTreasureGame", "the treasure goal is on, but pieceKinds does not list TreasurePiece");
                // Summed as long because a few large limits would overflow an int. Negative limits
                // are reported above and left out here, so they cannot hide an excess. Limits of 2
                // and 2 with numOfTreasures left out give 4 against the assumed 3 and are
                // reported.
                var total = limits.Take(4).Where(n => n > 0).Sum(n => (long)n);
                var allowed = g.NumOfTreasures ?? 3;
                if (total > allowed)
                    Add($"{P}.treasureLimit", $"{total} treasures to collect, but the level brings in at most {allowed} (numOfTreasures)");
            }
            var goals = g.TreasureGoal ?? [];
            if (wantsTreasures && goals.Count == 0)
                Add($"{P}.treasureGoal", "treasures are to be collected, but no goal cell is given");
            // Cells enter the set only after passing the null and bounds tests, so a cell outside
            // the board that is listed twice is reported as outside both times.
            var seen = new HashSet<(int, int)>();
            for (var i = 0; i < goals.Count; i++)
            {
                var cell = goals[i];
                var path = $"{P}.treasureGoal[{i}]";
                if (cell is null)
                    Add(path, "a goal cell is an object with x and y");
                else if (cell.X < 0 || cell.Y < 0 || cell.X >= _w || cell.Y >= _h)
                    Add(path, $"the cell lies outside the {_w} x {_h} board", $"({cell.X}, {cell.Y})");
                else if (!seen.Add((cell.X, cell.Y)))
                    Add(path, "the cell is listed twice", $"({cell.X}, {cell.Y})");
            }

            // Left-out flags are read in two ways. The score goal counts as on but ends the level
            // only when scoreEndsGame is true; the other goals must be switched on but then end it
            // unless their flag is false. So isClearRockGame alone is enough, while isScoreGame
            // alone is not.
            var limited = g.IsTimerGame == true || g.IsMaxMovesGame == true;
            var ending = (g.IsScoreGame ?? true) && g.ScoreEndsGame == true
                || clears.Take(4).Any(c => c.On == true && (c.Ends ?? true))
                || (g.IsGetTypesGame == true && (g.TypeEndsGame ?? true))
                || (g.IsTreasureGame == true && (g.TreasureEndsGame ?? true))
                || (g.IsMutilTarget == true && (g.BoomsEndsGame ?? true));
            // Either a limit or an ending goal is enough; the level is reported only when both are
            // missing.
            if (!limited && !ending)
                Add(P, "the level never ends: it has no moves or time limit and no goal that ends it");
        }

        /// <summary>
        /// A left-out value is null, does not match the pattern and passes, as does 0.
        /// </summary>
        private void NotNegative(string path, int? value)
        {
            if (value is < 0)
                Add(path, $"{value}; it must be 0 or more");
        }
    }
}
