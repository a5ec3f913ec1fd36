/*
 * Checks the special pieces from creation to firing on square and hexagonal boards. Tables of
 * sketches feed the theories: one says which match shape makes which special, one which cells a
 * power empties, one what a swapped pair does. A test opens a board from a sketch, triggers it
 * through boardChecker, destroyBox or draggedFromHere, runs the host's clock, and compares cells,
 * scores, sounds, effects or goal counters. Powers spread over time, so how long the host runs
 * before an assert is part of what is tested.
 */
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Pieces;

/// <summary>The specials: which match makes which, what each power reaches, and what a swapped pair does.</summary>
public sealed class SpecialTests
{
    // Kind indices in Kinds(): the normal piece, a treasure that is not special, then the specials.
    private const int Treasure = 1;

    /// <summary>
    /// The order carries meaning twice over. A sketch's ~ digit is an index into this list, so b~2
    /// is a blue row clearer, ~3 a column clearer, ~4 a bomb, ~5 a special five and ~6 a special
    /// six. When several kinds accept the same match, the later one wins. Moving an entry changes
    /// both the sketches and the results.
    /// </summary>
    private static List<Func<PieceDefinition>> Kinds(bool hexagonal) =>
    [
        () => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() },
        () => new TreasurePiece { skin = BoardVisuals.GemSkins() },
        .. SpecialKinds.All(hexagonal),
    ];

    /// <summary>
    /// The board type also picks the set of specials unless a test passes its own kinds, so a
    /// hexagonal board gets the hexagonal ones.
    /// </summary>
    private static BoardFixture Open(string sketch, BoardType type = BoardType.Square, int colours = 7, IList<Func<PieceDefinition>>? kinds = null) =>
        BoardFixture.Open(sketch, type, colours, kinds ?? Kinds(type == BoardType.Hexagon),
            panelKinds: [() => new PlainPanel(), () => new IcePanel(), () => new FrostPanel()]);

    /// <summary>
    /// Paints the given cells with the letter c, which is colour slot 6; the match test finds the
    /// run again by that slot.
    /// </summary>
    private static (int, int, string)[] Run(params (int X, int Y)[] cells) => [.. cells.Select(c => (c.X, c.Y, "c"))];

    /// <summary>
    /// The last two values are the letter expected on the origin and the index in numBoom that must
    /// go up, with '_' and -1 for no special. A line piece clears across its run: a column of four
    /// makes 'H', a row of four 'V'. The origin decides as much as the shape does. The same L gives
    /// a bomb when its corner (3, 2) changed, but nothing when (1, 2) did, because only a plain
    /// three passes through that cell.
    /// </summary>
    public static TheoryData<string, BoardType, string, int, int, char, int> MatchShapes() => new()
    {
        // name, board, sketch, origin x, y (the one changed cell), the special made there, its counter
        { "column of four", BoardType.Square, Sketches.NoRuns(8, 8, Run((3, 1), (3, 2), (3, 3), (3, 4))), 3, 2, 'H', 0 },
        { "row of four", BoardType.Square, Sketches.NoRuns(8, 8, Run((1, 3), (2, 3), (3, 3), (4, 3))), 2, 3, 'V', 1 },
        { "L", BoardType.Square, Sketches.NoRuns(8, 8, Run((1, 2), (2, 2), (3, 2), (3, 3), (3, 4))), 3, 2, 'B', 2 },
        { "T", BoardType.Square, Sketches.NoRuns(8, 8, Run((2, 5), (3, 5), (4, 5), (3, 4), (3, 3))), 3, 5, 'B', 2 },
        { "plus", BoardType.Square, Sketches.NoRuns(8, 8, Run((2, 3), (3, 3), (4, 3), (3, 2), (3, 4))), 3, 3, 'B', 2 },
        { "row of four crossed at its second cell", BoardType.Square, Sketches.NoRuns(8, 8, Run((1, 3), (2, 3), (3, 3), (4, 3), (2, 4), (2, 2))), 2, 3, 'B', 2 },
        { "row of five", BoardType.Square, Sketches.NoRuns(8, 8, Run((1, 3), (2, 3), (3, 3), (4, 3), (5, 3))), 3, 3, 'F', 3 },
        { "column of five", BoardType.Square, Sketches.NoRuns(8, 8, Run((5, 1), (5, 2), (5, 3), (5, 4), (5, 5))), 5, 1, 'F', 3 },
        { "row of six", BoardType.Square, Sketches.NoRuns(8, 8, Run((1, 3), (2, 3), (3, 3), (4, 3), (5, 3), (6, 3))), 1, 3, 'S', 4 },
        { "L moved at the end of an arm", BoardType.Square, Sketches.NoRuns(8, 8, Run((1, 2), (2, 2), (3, 2), (3, 3), (3, 4))), 1, 2, '_', -1 },
        { "hexagonal column of four", BoardType.Hexagon, Sketches.NoRuns(8, 8, Run((3, 1), (3, 2), (3, 3), (3, 4))), 3, 2, 'H', 0 },
        { "hexagonal diagonal of four", BoardType.Hexagon, Sketches.NoRuns(8, 8, Run((1, 1), (2, 1), (3, 2), (4, 2))), 2, 1, 'V', 1 },
        { "hexagonal column crossing a diagonal", BoardType.Hexagon, Sketches.NoRuns(8, 8, Run((3, 2), (3, 3), (3, 4), (4, 2), (5, 3))), 3, 2, 'B', 2 },
        { "hexagonal column of five", BoardType.Hexagon, Sketches.NoRuns(8, 8, Run((3, 1), (3, 2), (3, 3), (3, 4), (3, 5))), 3, 3, 'F', 3 },
    };

    [Theory]
    [MemberData(nameof(MatchShapes))]
    public void A_match_shape_makes_its_special_on_the_changed_cell_and_clears_the_rest(string shape, BoardType type, string sketch, int ox, int oy, char made, int counter)
    {
        using var f = Open(sketch, type);
        var run = 0;
        // Counts the run before the check, while its pieces are still there; the counts and scores
        // expected below derive from it.
        f.Gm.ForEachCell(c => run += c.piece!.slotNum == 6 ? 1 : 0);
        // Only the origin stays active, so the checker has one changed cell to judge the match
        // from and to put the special on.
        f.Gm.ForEachCell(c => c.isActive = false);
        f[ox, oy].isActive = true;
        f.Gm.boardChecker();

        // With spaces and line breaks removed, the board is one string with a character per cell,
        // top row first.
        var kinds = Sketches.Kinds(f.Gm).Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        // Row 0 is the bottom row but is printed last, hence the flip. For origin (3, 2) on the 8
        // by 8 board the index is (8 - 1 - 2) * 8 + 3 = 43.
        Assert.Equal(made, kinds[(f.Gm.boardHeight - 1 - oy) * f.Gm.boardWidth + ox]);
        // The new special fills one cell of the run, so a run of four leaves three empty cells;
        // with no special the whole run is empty.
        Assert.Equal(made == '_' ? run : run - 1, kinds.Count(k => k == '_'));
        Assert.Equal(run, f.Gm.matchCount[6]);
        // Each cell of the run scores at the rate of the special that was made, or at the normal
        // piece's when none was. The L moved at its arm's end gives 5 * (int)(1.6 * 10) = 80.
        var kind = made == '_' ? f.Gm.pieceTypes[0] : f[ox, oy].pd!;
        Assert.Equal(run * (int)(1.6 * kind.scorePerCube), f.Gm.score);
        if (made == '_')
            return;
        // Line pieces and bombs keep the run's colour, while the special five and six take slot 0.
        Assert.Equal(made is 'F' or 'S' ? 0 : 6, f[ox, oy].piece!.slotNum);
        Assert.True(f[ox, oy].justCreated, shape);
        Assert.Equal(1, f.Goals.numBoom[counter]);
        // The sum shows that no other counter went up along with the expected one.
        Assert.Equal(1, f.Goals.numBoom.Sum());
    }

    [Fact]
    public void The_kind_listed_later_wins_when_two_accept_a_run()
    {
        // The special five listed before the line pieces: a row of five makes a column clearer.
        var kinds = Kinds(false);
        (kinds[2], kinds[3], kinds[4], kinds[5]) = (kinds[5], kinds[2], kinds[3], kinds[4]);
        // In the new order the five sits at 2 and the column clearer at 4. Both accept a row of
        // five, so the higher index decides; in the usual order the five at 5 beats the column
        // clearer at 3.
        using var f = Open(Sketches.NoRuns(8, 8, Run((1, 3), (2, 3), (3, 3), (4, 3), (5, 3))), kinds: kinds);
        f.Gm.ForEachCell(c => c.isActive = false);
        f[3, 3].isActive = true;
        f.Gm.boardChecker();
        Assert.IsType<VerticalPiece>(f[3, 3].pd);
    }

    [Fact]
    public void A_special_made_by_a_match_is_locked_from_clears_for_a_moment_then_fires_when_cleared()
    {
        using var f = Open(Sketches.NoRuns(7, 6, Run((3, 1), (3, 2), (3, 3), (3, 4))));
        f.Gm.ForEachCell(c => c.isActive = false);
        f[3, 2].isActive = true;
        f.Gm.boardChecker();
        // This clear comes while the piece is still locked, so it must neither remove it nor set
        // off its power; cell (0, 2) at the far end of its row stays filled.
        f[3, 2].destroyBox();
        f.Host.RunFor(0.2);
        Assert.IsType<HorizontalPiece>(f[3, 2].pd);
        Assert.True(f[0, 2].isFilled);

        // 0.35 s have now passed since the match, which is beyond the lock, so the same call fires
        // the row.
        f.Host.RunFor(0.15);
        f[3, 2].destroyBox();
        f.Host.RunFor(0.5);
        Assert.Equal("_ _ _ _ _ _ _", Sketches.Kinds(f.Gm).Split('\n')[3]);
    }

    /// <summary>
    /// Each entry names the cell to clear and draws the board afterwards, top row first, with '.'
    /// for a normal piece and '_' for an empty cell. The frosted piece at (4, 1) stays, yet the
    /// sweep goes on to (5, 1) and (6, 1) behind it. On the hexagonal boards an odd column's side
    /// neighbours lie at its own row and one below, so the bomb at (3, 2) takes (2, 2), (2, 1), (4,
    /// 2) and (4, 1) besides its own column.
    /// </summary>
    public static TheoryData<string, BoardType, string, int, int, string> Reaches() => new()
    {
        {
            "row clearer through a wall and a frosted piece", BoardType.Square, """
                r b g y p o r
                y p o r|b g y
                r b g~2 y p%3 o r
                y p o r b g y
                """, 2, 1, """
                . . . . . . .
                . . . . . . .
                _ _ _ _ . _ _
                . . . . . . .
                """
        },
        {
            "column clearer", BoardType.Square, Sketches.NoRuns(7, 4, (4, 2, "b~3")), 4, 2, """
                . . . . _ . .
                . . . . _ . .
                . . . . _ . .
                . . . . _ . .
                """
        },
        {
            "bomb", BoardType.Square, Sketches.NoRuns(7, 4, (3, 2, "b~4")), 3, 2, """
                . . _ _ _ . .
                . . _ _ _ . .
                . . _ _ _ . .
                . . . . . . .
                """
        },
        {
            "bomb in a corner", BoardType.Square, Sketches.NoRuns(7, 4, (0, 0, "b~4")), 0, 0, """
                . . . . . . .
                . . . . . . .
                _ _ . . . . .
                _ _ . . . . .
                """
        },
        {
            "hexagonal row clearer takes both diagonals", BoardType.Hexagon, Sketches.NoRuns(7, 5, (3, 2, "b~2")), 3, 2, """
                . . . . . . .
                _ _ . . . _ _
                . . _ _ _ . .
                . _ _ . _ _ .
                _ . . . . . _
                """
        },
        {
            "hexagonal column clearer", BoardType.Hexagon, Sketches.NoRuns(7, 5, (3, 2, "b~3")), 3, 2, """
                . . . _ . . .
                . . . _ . . .
                . . . _ . . .
                . . . _ . . .
                . . . _ . . .
                """
        },
        {
            "hexagonal bomb", BoardType.Hexagon, Sketches.NoRuns(7, 5, (3, 2, "b~4")), 3, 2, """
                . . . . . . .
                . . . _ . . .
                . . _ _ _ . .
                . . _ _ _ . .
                . . . . . . .
                """
        },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void A_cleared_special_fires_its_power_over_its_reach(string name, BoardType type, string sketch, int x, int y, string after)
    {
        using var f = Open(sketch, type);
        f[x, y].destroyBox();
        // One second outlasts the longest sweep here, so the board is compared at rest.
        f.Host.RunFor(1.0);
        Assert.True(BoardFixture.Rows(after) == Sketches.Kinds(f.Gm), name + "\n" + Sketches.Kinds(f.Gm));
    }

    [Fact]
    public void A_line_sweeps_one_cell_a_tenth_of_a_second_and_scores_the_frosted_piece_it_cannot_clear()
    {
        using var f = Open("""
            r b g y p o r
            y p o r b g y
            r b g~2 y p%3 o r
            y p o r b g y
            """);
        f[2, 1].destroyBox();
        Assert.Contains((animType.ARROWH, 2, 1), f.Effects.Shown);
        Assert.Equal(["arrow"], f.Sounds);
        // The cells next to the line piece go at once and each further one 0.1 s later: a cell at
        // distance d clears after (d - 1) * 0.1 s. At 0.05 s only distance 1 is empty.
        f.Host.RunFor(0.05);
        Assert.False(f[1, 1].isFilled || f[3, 1].isFilled);
        Assert.True(f[0, 1].isFilled && f[5, 1].isFilled);
        // At 0.15 s distance 2, cell (0, 1), has gone, while distance 3, cell (5, 1), is due at
        // 0.2 s.
        f.Host.RunFor(0.1);
        Assert.False(f[0, 1].isFilled);
        Assert.True(f[5, 1].isFilled);
        f.Host.RunFor(0.5);
        Assert.True(f[4, 1].isFilled);
        // The sweep wears the frost from 3 to 2 and leaves the piece. It still scores, so the six
        // scoring cells are the row of seven without the line piece's own.
        Assert.Equal(2, f[4, 1].panel.durability);
        // Six cells at the line's score, outside a combo.
        Assert.Equal(6 * SpecialKinds.LineScore, f.Gm.score);
    }

    [Fact]
    public void A_chain_reaction_fires_each_special_a_beat_after_the_power_that_reached_it()
    {
        using var f = Open(Sketches.NoRuns(8, 5, (1, 2, "b~2"), (4, 2, "r~4")));
        f[1, 2].destroyBox();
        // The line reaches the bomb after 0.2 s; its blast clears 0.1 s after that.
        f.Host.RunFor(0.25);
        // The bomb lies three cells from the line piece, so it goes at 0.2 s. At 0.25 s its cell
        // is empty but its blast has not yet reached (4, 3).
        Assert.False(f[4, 2].isFilled);
        Assert.True(f[4, 3].isFilled);
        f.Host.RunFor(0.1);
        Assert.False(f[4, 3].isFilled);
        Assert.Contains((animType.BOMB, 4, 2), f.Effects.Shown);
    }

    // Drags from (2, 3) onto (3, 3) on a 7 x 7 board.
    public static TheoryData<string, string, string, string, int> Pairs()
    {
        // Row and column cross at (3, 3), the neighbour's cell, and not at the dragged piece's
        // start.
        const string cross = """
            . . . _ . . .
            . . . _ . . .
            . . . _ . . .
            _ _ _ _ _ _ _
            . . . _ . . .
            . . . _ . . .
            . . . _ . . .
            """;
        // The bomb widens both lines to three: rows 2 to 4 and columns 2 to 4, centred on (3, 3).
        const string bands = """
            . . _ _ _ . .
            . . _ _ _ . .
            _ _ _ _ _ _ _
            _ _ _ _ _ _ _
            _ _ _ _ _ _ _
            . . _ _ _ . .
            . . _ _ _ . .
            """;
        // Two 5 by 5 squares overlap here, around (2, 3) and (3, 3). Together they cover columns 0
        // to 5 and rows 1 to 5.
        const string twoBlasts = """
            . . . . . . .
            _ _ _ _ _ _ .
            _ _ _ _ _ _ .
            _ _ _ _ _ _ .
            _ _ _ _ _ _ .
            _ _ _ _ _ _ .
            . . . . . . .
            """;
        var all = string.Join('\n', Enumerable.Repeat("_ _ _ _ _ _ _", 7));
        // The last value is the numBoom index the swap must raise, or -1 when it raises none, as
        // with two line pieces of the same kind or any pair with a special six.
        return new()
        {
            { "row clearer onto column clearer", "r~2", "b~3", cross, 5 },
            { "column clearer onto row clearer", "r~3", "b~2", cross, 5 },
            { "row clearer onto row clearer", "r~2", "b~2", cross, -1 },
            { "column clearer onto column clearer", "r~3", "b~3", cross, -1 },
            { "bomb onto row clearer", "r~4", "b~2", bands, 6 },
            { "column clearer onto bomb", "r~3", "b~4", bands, 6 },
            { "bomb onto bomb", "r~4", "b~4", twoBlasts, 7 },
            { "special five onto special five", "r~5", "r~5", all, 11 },
            { "special six onto a normal piece", "r~6", "b", all, -1 },
            { "normal piece onto special six", "b", "r~6", all, -1 },
            { "special six onto special five", "r~6", "r~5", all, -1 },
        };
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_swapped_pair_of_specials_fires_its_combined_power_centred_on_the_neighbours_cell(string pair, string dragged, string neighbour, string after, int counter)
    {
        using var f = Open(Sketches.NoRuns(7, 7, (2, 3, dragged), (3, 3, neighbour)));
        f.Gm.canMove = true;
        f.Gm.draggedFromHere([2, 3], [3, 3]);
        // The move is counted within the drag call itself, before any time runs.
        Assert.Equal(1, f.Gm.moves);
        f.Host.RunFor(3.5);
        Assert.True(BoardFixture.Rows(after) == Sketches.Kinds(f.Gm), pair + "\n" + Sketches.Kinds(f.Gm));
        Assert.Equal(counter < 0 ? 0 : 1, f.Goals.numBoom.Sum());
        if (counter >= 0)
            Assert.Equal(1, f.Goals.numBoom[counter]);
    }

    [Theory]
    [InlineData("r~2", "b~3", false)]
    [InlineData("r~3", "b~2", false)]
    [InlineData("r~4", "b~3", true)]
    public void On_a_hexagonal_board_a_swapped_pair_sweeps_the_column_and_both_diagonals_through_the_neighbours_cell(string dragged, string neighbour, bool blast)
    {
        using var f = Open(Sketches.NoRuns(7, 7, (2, 3, dragged), (3, 3, neighbour)), BoardType.Hexagon);
        var centre = f[3, 3];
        // Both swapped pieces are used up, so their cells count as reached whether or not a sweep
        // crosses them.
        var reached = new HashSet<Board> { f[2, 3], centre };
        foreach (var d in new[] { BoardDirection.Top, BoardDirection.Bottom, BoardDirection.TopLeft, BoardDirection.TopRight, BoardDirection.BottomLeft, BoardDirection.BottomRight })
            reached.UnionWith(centre.getAllBoardInDirection(d));
        if (blast)
            reached.UnionWith(centre.allNeighbourBoards);
        f.Gm.canMove = true;
        f.Gm.draggedFromHere([2, 3], [3, 3]);
        f.Host.RunFor(3);
        // Filled must differ from reached in every cell, so the test fails both for a cell missed
        // and for a cell emptied outside the reach.
        Assert.All(f.Gm.board.Cast<Board>(), c => Assert.True(c.isFilled != reached.Contains(c), $"{c}\n{Sketches.Kinds(f.Gm)}"));
    }

    [Fact]
    public void Two_line_pieces_swapped_never_fire_their_own_powers_and_play_the_arrow_twice()
    {
        using var f = Open(Sketches.NoRuns(7, 7, (2, 3, "r~2"), (3, 3, "b~3")));
        f.Gm.canMove = true;
        f.Gm.draggedFromHere([2, 3], [3, 3]);
        f.Host.RunFor(1.5);
        // The two arrows belong to the combined power; a piece that also fired its own would add
        // another.
        Assert.Equal(2, f.Sounds.Count(s => s == "arrow"));
        // The vertical piece's own power would have swept column 2 as well.
        Assert.True(f[2, 0].isFilled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_special_five_swapped_with_a_normal_piece_takes_that_colour_two_seconds_later_sparing_specials_and_treasures(bool fiveDragged)
    {
        // Blue (1) is the colour: a blue bomb, a blue treasure and the blue pieces of the pattern.
        var (five, blue) = fiveDragged ? ("r~5", "b") : ("b", "r~5");
        using var f = Open(Sketches.NoRuns(7, 7, (2, 3, five), (3, 3, blue), (0, 0, "b~4"), (6, 6, "b~1")));
        const int colour = 1;
        f.Gm.canMove = true;
        f.Gm.draggedFromHere([2, 3], [3, 3]);
        // The clear is due after two seconds, so blue pieces must still be there at 2.0 s and be
        // gone by 2.5 s.
        f.Host.RunFor(2.0);
        Assert.Contains(f.Gm.board.Cast<Board>(), c => c.isFilled && c.pd is NormalPiece && c.piece!.slotNum == colour);
        f.Host.RunFor(0.5);
        Assert.DoesNotContain(f.Gm.board.Cast<Board>(), c => c.isFilled && c.pd is NormalPiece && c.piece!.slotNum == colour);
        // The five is used up by its own clear, whichever side of the swap it was on.
        Assert.DoesNotContain(f.Gm.board.Cast<Board>(), c => c.pd is SpecialFive);
        Assert.IsType<BombPiece>(f[0, 0].pd);
        Assert.IsType<TreasurePiece>(f[6, 6].pd);
        Assert.Contains("matchFive", f.Sounds);
    }

    [Fact]
    public void A_special_five_with_a_line_piece_turns_that_colour_into_line_pieces_and_fires_them_one_by_one()
    {
        // Blue (1): the pattern's blue pieces become line pieces, except the frosted one that no clear could reach.
        using var f = Open(Sketches.NoRuns(7, 7, (2, 3, "r~5"), (3, 3, "b~2"), (1, 6, "b%3")));
        // The count includes the frosted blue piece at (1, 6), which is why one conversion fewer
        // is expected below.
        var blues = f.Gm.board.Cast<Board>().Count(c => c.pd is NormalPiece && c.piece!.slotNum == 1);
        f.Gm.canMove = true;
        f.Gm.draggedFromHere([2, 3], [3, 3]);
        f.Host.RunFor(0.3);
        Assert.Equal(blues - 1, f.Effects.Shown.Count(e => e.Anim == animType.CONVERTSPEC));
        Assert.IsType<NormalPiece>(f[1, 6].pd);
        Assert.Contains("specialMatch", f.Sounds);
        f.Host.RunFor(1.2);
        // At 1.5 s the pieces are converted but none has fired. They then go one after another, so
        // the wait that follows grows with the number of blue pieces.
        Assert.DoesNotContain(f.Effects.Shown, e => e.Anim is animType.ARROWV or animType.ARROWH);
        // Every converted piece has fired (or was swept by an earlier one) well before the last could.
        f.Host.RunFor(1.5 * blues + 1);
        // Only the swapped line piece may be left, when no line crossed its cell.
        Assert.True(f.Gm.board.Cast<Board>().Count(c => c.pd is HorizontalPiece or VerticalPiece) <= 1, Sketches.Kinds(f.Gm));
        Assert.DoesNotContain(f.Gm.board.Cast<Board>(), c => c.isFilled && c.pd is SpecialFive);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(1)]
    public void A_special_five_with_a_bomb_takes_the_bombs_colour_blasts_and_then_takes_a_second_colour_when_there_is_one(int colours)
    {
        // After the swap the bomb lies on (2, 3) and the five on (3, 3). Both must outlast the
        // first round: the five is still needed to take the second colour.
        var sketch = Sketches.NoRuns(7, 7, (2, 3, "r~5"), (3, 3, "b~4"));
        using var f = Open(sketch, colours: colours);
        f.Gm.canMove = true;
        f.Gm.draggedFromHere([2, 3], [3, 3]);
        f.Host.RunFor(0.5);
        // The bomb's colour and the blast around the bomb, which now lies on the dragged piece's cell.
        Assert.DoesNotContain(f.Gm.board.Cast<Board>(), c => c.pd is NormalPiece && c.piece!.slotNum == 1);
        Assert.IsType<BombPiece>(f[2, 3].pd);
        // The five's cell is left out of the blast check because the five is still standing there.
        Assert.All(f.Gm.getBoardsFromDistance(f[2, 3], 1, 2).Where(c => c != f[3, 3]), c => Assert.False(c.isFilled));
        Assert.IsType<SpecialFive>(f[3, 3].pd);
        f.Host.RunFor(4.0);
        // By 4.5 s the five has gone, with or without a second colour, while the bomb piece stays
        // on its cell.
        Assert.False(f[3, 3].isFilled);
        Assert.IsType<BombPiece>(f[2, 3].pd);
        // The rainbow effect marks the second colour being taken; with one colour in play there is
        // no other to choose, so it is not shown.
        Assert.Equal(colours == 1 ? 0 : 1, f.Effects.Shown.Count(e => e.Anim == animType.RAINBOW));
    }
}
