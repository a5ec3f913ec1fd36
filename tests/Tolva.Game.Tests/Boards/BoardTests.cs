/*
 * Checks a single board cell: its links to neighbours and shared edges, when its piece may be
 * matched, and what clearing, converting, refilling and moving that piece does. Tests call the
 * cell's methods directly on a fixture board; where a result takes time, f.Host.RunFor advances
 * the game before the outcome is read. Geometry tests run on square and hexagonal boards, since
 * the two differ in neighbour count and in which diagonals touch. In the hexagonal layout odd
 * columns sit half a cell lower than even ones, which explains the expected coordinates.
 */
using Tolva.Game.Boards;
using Tolva.Game.Engine;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Boards;

public sealed class BoardTests
{
    /// <summary>
    /// Builds a board without equal neighbours: the colour index moves by 1 per column and by 2 per
    /// row, modulo 5. Row 0 reads "r b g y o" and row 1 "g y o r b", so touching cells differ even
    /// along the diagonals and no run can form.
    /// </summary>
    private static string Grid(int w, int h) =>
        string.Join('\n', Enumerable.Range(0, h).Select(row => string.Join(' ', Enumerable.Range(0, w).Select(x => "rbgyo"[(x + 2 * row) % 5]))));

    /// <summary>
    /// Keeps the order of the sequence, so comparing the string checks the order of the neighbours
    /// as well as their identity.
    /// </summary>
    private static string Names(IEnumerable<Board> cells) => string.Join(" ", cells.Select(c => $"{c.x},{c.y}"));

    /// <summary>
    /// Square order is top, bottom, right, left. Hexagonal order is top, bottom, bottom right,
    /// bottom left, top right, top left, with missing cells skipped. For the even column cell (2,1)
    /// the upper diagonals are in row 2 and the lower ones in row 1; for the odd column cell (3,1)
    /// they are in rows 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(BoardType.Square, 0, 0, "0,1 1,0")]
    [InlineData(BoardType.Square, 1, 1, "1,2 1,0 2,1 0,1")]
    [InlineData(BoardType.Hexagon, 1, 0, "1,1 2,0 0,0")]
    [InlineData(BoardType.Hexagon, 0, 0, "0,1 1,0 1,1")]
    [InlineData(BoardType.Hexagon, 2, 1, "2,2 2,0 3,1 1,1 3,2 1,2")]
    [InlineData(BoardType.Hexagon, 3, 1, "3,2 3,0 4,0 2,0 4,1 2,1")]
    public void Adjacent_neighbours_come_in_the_documented_order(BoardType type, int x, int y, string expected)
    {
        using var f = BoardFixture.Open(Grid(5, 3), type);
        Assert.Equal(expected, Names(f[x, y].allNeighbourBoards));
    }

    [Fact]
    public void Square_diagonals_are_linked_but_not_adjacent_and_hexagonal_cells_have_no_left_or_right()
    {
        using var sq = BoardFixture.Open(Grid(3, 3));
        Assert.Same(sq[1, 1], sq[0, 0].topRight);
        Assert.DoesNotContain(sq[1, 1], sq[0, 0].allNeighbourBoards);

        // Cell (1,0) is in an odd column, so its upper diagonals are in its own row 0 and its
        // lower ones would be in row -1, hence null. Cell (2,1) is in an even column, so its top
        // right is one row up, at (3,2).
        using var hex = BoardFixture.Open(Grid(4, 3), BoardType.Hexagon);
        Assert.Same(hex[0, 0], hex[1, 0].topLeft);
        Assert.Same(hex[2, 0], hex[1, 0].topRight);
        Assert.Null(hex[1, 0].bottomLeft);
        Assert.Null(hex[1, 0].bottomRight);
        Assert.Same(hex[3, 2], hex[2, 1].topRight);
        Assert.Null(hex[2, 1].left);
        Assert.Empty(hex[2, 1].getAllBoardInDirection(BoardDirection.Left));
    }

    /// <summary>
    /// An edge is one shared object, so damage done from one side is seen from the other. Cells on
    /// the rim have their full 4 or 6 edges too, even where no neighbour lies beyond.
    /// </summary>
    [Theory]
    [InlineData(BoardType.Square)]
    [InlineData(BoardType.Hexagon)]
    public void Two_neighbours_always_name_the_same_edge_and_sit_on_its_two_sides(BoardType type)
    {
        using var f = BoardFixture.Open(Grid(5, 4), type);
        f.Gm.ForEachCell(cell =>
        {
            Assert.Equal(type == BoardType.Square ? 4 : 6, cell.allSubPanels.Count);
            foreach (var n in cell.allNeighbourBoards)
            {
                var edge = cell.getSubPanelBetween(n);
                Assert.NotNull(edge);
                Assert.Same(edge, n.getSubPanelBetween(cell));
                Assert.Contains(cell, edge!.masters);
                Assert.Contains(n, edge.masters);
                Assert.Contains(edge, cell.allSubPanels);
            }
        });
    }

    [Fact]
    public void Hexagonal_edges_take_their_slots_and_orientations_from_the_cell_beside_them()
    {
        using var f = BoardFixture.Open(Grid(4, 3), BoardType.Hexagon);
        // The edge between (2,1) and (3,2) is stored under the coordinates of the upper right
        // cell, in layer 0. The master on the left comes first, both here and for the falling
        // diagonal checked next.
        var edge = f.Gm.subPanelH[3, 2, 0];
        Assert.Same(edge, f[2, 1].subPanelTopRight);
        Assert.Same(edge, f[3, 2].subPanelBottomLeft);
        Assert.Equal(SubPanelType.TRBL, edge.spt);
        Assert.Same(f[2, 1], edge.masters[0]);
        Assert.Same(f[3, 2], edge.masters[1]);

        var tlbr = f[2, 1].subPanelBottomRight!;
        Assert.Equal(SubPanelType.TLBR, tlbr.spt);
        Assert.Same(f[2, 1], tlbr.masters[0]);
        Assert.Same(f[3, 1], tlbr.masters[1]);

        // The rim keeps none on the side without a cell, and the horizontal grid has two layers.
        Assert.Null(f[0, 2].subPanelTop.masters[1]);
        Assert.Equal(2, f.Gm.subPanelH.GetLength(2));
    }

    /// <summary>
    /// Both wiring methods must be repeatable, because appending to the lists a second time would
    /// give this inner cell 12 edges and repeated neighbours.
    /// </summary>
    [Fact]
    public void Wiring_a_cell_again_never_doubles_its_neighbours_or_edges()
    {
        using var f = BoardFixture.Open(Grid(3, 3), BoardType.Hexagon);
        var cell = f[1, 1];
        var neighbours = Names(cell.allNeighbourBoards);
        cell.initNeighbourReferences();
        cell.syncReference();
        Assert.Equal(neighbours, Names(cell.allNeighbourBoards));
        Assert.Equal(6, cell.allSubPanels.Count);
    }

    /// <summary>
    /// Distances 0 and 1 both mean one step. From (1,1) on a board 4 high, two steps up reach the
    /// rim at (1,3) and five run past it, which gives null and not the last cell reached.
    /// </summary>
    [Theory]
    [InlineData(BoardDirection.Top, 0, "1,2")]
    [InlineData(BoardDirection.Top, 1, "1,2")]
    [InlineData(BoardDirection.Top, 2, "1,3")]
    [InlineData(BoardDirection.Top, 5, "none")]
    [InlineData(BoardDirection.Left, 1, "0,1")]
    [InlineData(BoardDirection.Null, 1, "none")]
    public void Following_a_link_stops_at_the_rim(BoardDirection d, int distance, string expected)
    {
        using var f = BoardFixture.Open(Grid(3, 4));
        var b = f[1, 1].getBoardFromDirection(d, distance);
        Assert.Equal(expected, b is null ? "none" : $"{b.x},{b.y}");
        Assert.Equal("1,2 1,3", Names(f[1, 1].getAllBoardInDirection(BoardDirection.Top)));
        Assert.Equal(BoardDirection.Right, f[1, 1].neighbourBoardToEnum(f[2, 1]));
        // (1,3) lies straight above but two steps away, and only a direct neighbour has a
        // direction.
        Assert.Equal(BoardDirection.Null, f[1, 1].neighbourBoardToEnum(f[1, 3]));
    }

    /// <summary>
    /// Each cell of the row is barred for a different reason, and the first is checked as matchable
    /// beforehand so that its later refusal comes from the missing piece. An empty cell asks for a
    /// replacement.
    /// </summary>
    [Fact]
    public void A_special_falling_just_made_or_marked_piece_is_never_matchable()
    {
        using var f = BoardFixture.Open("r r* r r");
        Assert.True(f[0, 0].canBeMatched());
        Assert.False(f[1, 0].canBeMatched());
        f[2, 0].isFalling = true;
        Assert.False(f[2, 0].canBeMatched());
        f[3, 0].justCreated = true;
        Assert.False(f[3, 0].canBeMatched());
        f[3, 0].justCreated = false;
        f[3, 0].piece!.markedForDestroy = true;
        Assert.False(f[3, 0].canBeMatched());
        f[0, 0].piece!.removePiece();
        Assert.False(f[0, 0].canBeMatched());
        Assert.True(f[0, 0].replacementNeeded());
    }

    [Fact]
    public void A_clear_destroys_the_piece_counts_its_colour_and_hits_the_walls_around_it()
    {
        using var f = BoardFixture.Open("r|g b", wallStrength: 2);
        // Switched off beforehand so that the check below can tell that the clear itself turns the
        // cell active again.
        f[0, 0].isActive = false;
        f[0, 0].destroyBox();
        Assert.False(f[0, 0].isFilled);
        Assert.Equal(1, f.Gm.matchCount[0]);
        Assert.Contains((animType.GLOBALDESTROY, 0, 0), f.Effects.Shown);
        Assert.Equal(1, f[0, 0].subPanelRight!.durability);
        Assert.True(f[0, 0].isActive);

        // An empty cell is not cleared again; a marked destruction still hits the walls.
        f[0, 0].destroyBox();
        // The wall goes 2, 1, gone. The clear of the now empty cell must leave it at 1, while
        // destroyMarked takes the last point even without a piece, and a worn out wall loses its
        // kind, spnd.
        Assert.Equal(1, f[0, 0].subPanelRight!.durability);
        f[0, 0].destroyMarked();
        Assert.Null(f[0, 0].subPanelRight!.spnd);
    }

    /// <summary>
    /// The frost starts at 3. An ordinary clear stops before touching either piece or panel,
    /// whereas the forced one removes the piece and also takes one point off the panel, leaving 2.
    /// </summary>
    [Fact]
    public void A_clear_on_an_indestructible_panel_changes_nothing_but_a_forced_one_destroys_and_hits()
    {
        using var f = BoardFixture.Open("r%3 g", panelKinds: [() => new PlainPanel(), () => new IcePanel(), () => new TestFrostPanel()]);
        f[0, 0].destroyBox();
        Assert.True(f[0, 0].isFilled);
        Assert.Equal(3, f[0, 0].panel.durability);

        f[0, 0].forceDestroyBox();
        Assert.False(f[0, 0].isFilled);
        Assert.Equal(2, f[0, 0].panel.durability);
    }

    /// <summary>
    /// justCreated shields the first cell's piece from the clear. The second cell's special has no
    /// such flag: its power runs once and the cell ends up empty.
    /// </summary>
    [Fact]
    public void A_just_made_special_is_not_cleared_and_a_power_that_answers_true_leaves_its_piece_marked()
    {
        using var f = BoardFixture.Open("r r*");
        f[0, 0].justCreated = true;
        f[0, 0].destroyBox();
        Assert.True(f[0, 0].isFilled);

        var special = (MarkerSpecial)f[1, 0].pd!;
        f[1, 0].destroyBox();
        Assert.Equal(1, special.powers);
        Assert.False(f[1, 0].isFilled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_special_whose_power_marks_its_own_piece_is_destroyed_by_that_later_destruction_only(bool forced)
    {
        using var f = BoardFixture.Open("r g b", pieceKinds:
        [
            () => new Tolva.Game.Pieces.NormalPiece { skin = Tolva.Game.Content.BoardVisuals.GemSkins() },
            () => new SelfMarkingSpecial(),
        ]);
        var cell = f[1, 0];
        // The kind is set first and the visual made afterwards by dressMe; the visual is needed
        // because its tracker is examined below.
        cell.setSpecialPiece(f.Gm.pieceTypes[1]);
        cell.piece!.dressMe();
        var special = cell.piece;

        if (forced)
            cell.forceDestroyBox();
        else
            cell.destroyBox();
        // Right after the clear the piece must still be there, marked and with its tracker
        // disabled. It goes only when the delayed destruction arrives, which the 0.6 seconds of
        // play leave room for, and both ways of clearing must behave alike.
        Assert.True(cell.isFilled);
        Assert.True(special.markedForDestroy);
        Assert.False(special.thisPiece!.GetComponent<PieceTracker>()!.Enabled);

        f.Host.RunFor(0.6);
        Assert.False(cell.isFilled);
        Assert.Equal(7, f.Gm.score);
    }

    /// <summary>
    /// A level without a pop-up template logs one message for the whole board, here 4 cells, while
    /// a template lacking the script logs one per cell, here 2.
    /// </summary>
    [Fact]
    public void Each_cell_gets_a_score_pop_up_that_shows_its_gains_or_the_log_says_why_it_has_none()
    {
        using (var bare = BoardFixture.Open("r g\nb y"))
            Assert.Equal(["No scoreHUD prefab detected... (4 cells)"], bare.Host.LogLines.Messages.Where(m => m.StartsWith("No scoreHUD", StringComparison.Ordinal)));

        var noScript = new Tolva.Runtime.Pools.VisualTemplate("Pop-up without script", _ => { });
        using (var broken = BoardFixture.Open(Description("r g", noScript)))
            Assert.Equal(2, broken.Host.LogLines.Count("scoreHUD 'HUDPopUp' script missing from prefab~!!"));

        var template = new Tolva.Runtime.Pools.VisualTemplate("Pop-up", root => root.AddComponent<TestPopUp>());
        using var f = BoardFixture.Open(Description("r g", template));
        var popUp = (TestPopUp)f[1, 0].scoreHUD!;
        f.Gm.currentCombo = 1;
        f.Gm.increaseScore(10, 1, 0);
        // The 10 points passed in arrive as 16 at combo 1, so the pop-up shows the gain after the
        // combo is applied. The list also proves it was told once.
        Assert.Equal([16], popUp.shown);
        // Moving the board shifts its cells, so refreshPosition has to have the pop-up set itself
        // up again.
        f.Gm.Transform.Position = new System.Numerics.Vector3(1, 0, 0);
        f.Gm.refreshPosition();
        Assert.Equal(1, popUp.reinitialized);
    }

    /// <summary>
    /// Only the number of letters in the row matters: "r g" gives a board 2 wide, and the colours
    /// themselves are not passed on. The kind lists hold a single entry each because these tests
    /// need no specials or extra panels.
    /// </summary>
    private static Tolva.Game.Level.LevelDescription Description(string row, Tolva.Runtime.Pools.VisualTemplate popUp) => new()
    {
        Width = row.Split(' ').Length,
        Height = 1,
        PieceKinds = [() => new Tolva.Game.Pieces.NormalPiece { skin = Tolva.Game.Content.BoardVisuals.GemSkins() }],
        PanelKinds = [() => new PlainPanel()],
        ScoreHUD = popUp,
        SquareTile = Tolva.Game.Content.BoardVisuals.SquareTile,
    };

    /// <summary>
    /// Both overloads are tried on the empty cell, with and without a colour. On the filled one the
    /// marker's power must have run once, although its piece is replaced by a normal one in slot 3,
    /// and turning a piece into a normal one adds nothing to numBoom.
    /// </summary>
    [Fact]
    public void Converting_an_empty_cell_does_nothing_and_a_filled_one_runs_the_old_power_first()
    {
        using var f = BoardFixture.Open("r* g b");
        var marker = f.Gm.pieceTypes[1];
        f[2, 0].piece!.removePiece();
        f[2, 0].convertToSpecial(marker);
        f[2, 0].convertToSpecial(marker, 1);
        Assert.False(f[2, 0].isFilled);

        f[0, 0].convertToSpecial(f.Gm.pieceTypes[0], 3);
        Assert.Equal(1, ((MarkerSpecial)marker).powers);
        Assert.Same(f.Gm.pieceTypes[0], f[0, 0].pd);
        Assert.Equal(3, f[0, 0].piece!.slotNum);
        Assert.NotNull(f[0, 0].piece!.thisPiece);
        Assert.Equal(0, f.Goals.numBoom.Sum());
    }

    // The one-colour form counts horizontal, vertical and bomb (0 to 2), the form with a colour the special
    // five and six (3, 4); a conversion of an empty cell makes no special and counts nothing.
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(2, false, 2)]
    [InlineData(3, false, -1)]
    [InlineData(3, true, 3)]
    [InlineData(4, true, 4)]
    [InlineData(1, true, -1)]
    public void Making_a_special_counts_it_in_the_slot_its_form_keeps_and_only_on_a_filled_cell(int counter, bool withColour, int counted)
    {
        using var f = BoardFixture.Open("r g", pieceKinds:
        [
            () => new Tolva.Game.Pieces.NormalPiece { skin = Tolva.Game.Content.BoardVisuals.GemSkins() },
            () => new CountedSpecial(counter),
        ]);
        var special = f.Gm.pieceTypes[1];
        // Chooses the overload under test, so the empty and the filled cell go through the same
        // form.
        void Convert(Board cell)
        {
            if (withColour)
                cell.convertToSpecial(special, 2);
            else
                cell.convertToSpecial(special);
        }

        f[1, 0].piece!.removePiece();
        Convert(f[1, 0]);
        Assert.False(f[1, 0].isFilled);
        Assert.Equal(0, f.Goals.numBoom.Sum());

        Convert(f[0, 0]);
        Assert.Same(special, f[0, 0].pd);
        // Comparing the whole array catches a count in a wrong slot as well as a missing or
        // doubled one. A counted value of -1 leaves the expected array at zero, as for counter 3
        // in the form without a colour.
        var expected = new int[f.Goals.numBoom.Length];
        if (counted >= 0)
            expected[counted] = 1;
        Assert.Equal(expected, f.Goals.numBoom);
    }

    /// <summary>
    /// The same call has three outcomes, decided by the cell: a new piece with its visual where it
    /// was empty, a new colour where it was filled, and nothing where the hole refuses pieces.
    /// </summary>
    [Fact]
    public void A_reset_refills_an_empty_cell_restyles_a_filled_one_and_leaves_an_unfillable_one_alone()
    {
        using var f = BoardFixture.Open("r g b", panelKinds: [() => new PlainPanel(), () => new HolePanel()]);
        var normal = f.Gm.pieceTypes[0];
        f[0, 0].piece!.removePiece();
        f[0, 0].reset(normal, 4);
        Assert.Equal(4, f[0, 0].piece!.slotNum);
        Assert.NotNull(f[0, 0].piece!.thisPiece);

        f[1, 0].reset(normal, 2);
        Assert.Equal(2, f[1, 0].piece!.slotNum);

        f[2, 0].panel.addType(f.Gm.panelTypes[1], 1);
        Assert.False(f[2, 0].isFilled);
        f[2, 0].reset(normal, 0);
        Assert.False(f[2, 0].isFilled);
    }

    [Fact]
    public void A_spawned_piece_moves_in_from_its_offset_and_an_appearing_one_grows_in_place()
    {
        using var f = BoardFixture.Open("r g b");
        var cell = f[1, 0];
        cell.piece!.removePiece();
        cell.isFalling = true;
        cell.spawnNew(f.Gm.pieceTypes[0], new System.Numerics.Vector3(0, 2, 0), 0.25f, 3);
        var visual = cell.piece!.thisPiece!;
        // The offset is subtracted from the cell's position, so (0, 2, 0) starts the piece 2 below
        // the cell. The move takes 0.25 seconds, and 0.3 seconds of play lets it finish.
        Assert.Equal(cell.position.Y - 2, visual.Transform.Position.Y, 4);
        f.Host.RunFor(0.3);
        Assert.Equal(cell.position.Y, visual.Transform.Position.Y, 4);

        var other = f[2, 0];
        other.piece!.removePiece();
        other.spawnNewAppear(f.Gm.pieceTypes[0], 0.5f, 1);
        var grown = other.piece!.thisPiece!;
        // The full size of a piece's visual, which the growth from 0 has to reach after its 0.5
        // seconds.
        var target = f.Gm.size * f.Gm.boxPadding;
        Assert.Equal(0f, grown.Transform.LocalScale.X);
        f.Host.RunFor(0.6);
        Assert.Equal(target, grown.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_landing_bounce_follows_its_path_and_a_later_move_cancels_it()
    {
        using var f = BoardFixture.Open("r g b", settings: gm => gm.size = 4);
        var cell = f[1, 0];
        var visual = cell.piece!.thisPiece!;
        cell.applyTweeningAfterEffects(0.4f, f.Gm.getVectorEffect(1, 0));
        Assert.NotEqual(0, cell.piece.extraEffectID);
        f.Host.RunFor(0.2);
        Assert.True(visual.Transform.Position.Y < cell.position.Y - 0.1f, "the piece should dip below its cell halfway through");
        // Starts a new move at 0.2 of the bounce's 0.4 seconds. The position is read at 0.35, when
        // the bounce would still be running, so the piece rests exactly on its cell only if the
        // bounce was cancelled.
        cell.applyTweening(0.1f);
        f.Host.RunFor(0.15);
        Assert.Equal(cell.position.Y, visual.Transform.Position.Y, 4);

        // Without a piece there is nothing to move, and the cell stops counting as falling at once.
        cell.piece.removePiece();
        cell.isFalling = true;
        cell.applyTweeningAfterEffects(0.4f, f.Gm.getVectorEffect(1, 0));
        Assert.False(cell.isFalling);
    }
}
