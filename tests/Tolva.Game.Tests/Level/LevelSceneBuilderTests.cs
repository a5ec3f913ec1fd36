/*
 * Checks how a LevelDescription becomes a scene: what is refused before registration, and what the
 * loaded scene holds. Valid supplies a small correct description, and the tests derive their
 * broken or larger ones from it. Tests about registration and loading use a HeadlessHost directly,
 * while those about board content go through BoardFixture, with a text sketch or a demo
 * description.
 */
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Tests.Level;

public sealed class LevelSceneBuilderTests
{
    /// <summary>
    /// The callback gets the valid description and returns the one to use, so a test can borrow its
    /// kinds and replace the rest. Without a callback the valid one is returned as it is.
    /// </summary>
    private static LevelDescription Valid(Func<LevelDescription, LevelDescription>? change = null)
    {
        var d = new LevelDescription
        {
            Name = "Test level",
            Width = 3,
            Height = 3,
            PieceKinds = [() => new NormalPiece { skin = BoardVisuals.GemSkins() }],
            PanelKinds = [() => new PlainPanel()],
            SubPanelKinds = [() => new WallSubPanel()],
        };
        return change?.Invoke(d) ?? d;
    }

    /// <summary>
    /// Each description breaks one rule, and the text is the exact problem expected. Indexes count
    /// from 0: on a board 3 wide x ends at 2, so (3, 0) lies outside, and with a single piece kind
    /// only index 0 exists, so kind 2 is refused. TopLeft is a real direction, but not a side of a
    /// square cell.
    /// </summary>
    public static TheoryData<string, LevelDescription> Broken() => new()
    {
        { "The level has no piece kind: the piece manager needs at least the normal piece kind.", Valid(d => new LevelDescription { Name = "Test level", PanelKinds = d.PanelKinds }) },
        { "The level has no panel kind: the panel manager needs at least the plain panel kind.", Valid(d => new LevelDescription { Name = "Test level", PieceKinds = d.PieceKinds }) },
        { "The board must be at least 1 x 1 cells; it is 0 x 3.", Valid(d => new LevelDescription { Name = "Test level", Width = 0, Height = 3, PieceKinds = d.PieceKinds, PanelKinds = d.PanelKinds }) },
        { "The cell (3, 0) lies outside the 3 x 3 board.", Valid(d => new LevelDescription { Name = "Test level", Width = 3, Height = 3, PieceKinds = d.PieceKinds, PanelKinds = d.PanelKinds, Cells = [new(3, 0)] }) },
        { "The cell (0, 0) names piece kind 2, but the level has 1.", Valid(d => new LevelDescription { Name = "Test level", Width = 3, Height = 3, PieceKinds = d.PieceKinds, PanelKinds = d.PanelKinds, Cells = [new(0, 0, PieceKind: 2)] }) },
        { "The wall on the TopLeft side of cell (1, 1) names a side that a Square board does not have.", Valid(d => new LevelDescription { Name = "Test level", Width = 3, Height = 3, PieceKinds = d.PieceKinds, PanelKinds = d.PanelKinds, SubPanelKinds = d.SubPanelKinds, Walls = [new(1, 1, BoardDirection.TopLeft)] }) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_description_that_cannot_make_a_level_is_refused_with_a_message_naming_the_problem(string problem, LevelDescription description)
    {
        using var host = new HeadlessHost(1);
        // Register itself must throw. A problem found only when the scene loads would come too
        // late for this test.
        var e = Assert.Throws<LevelDescriptionException>(() => LevelSceneBuilder.Register(host, "Broken", -1, description));
        // Equality also proves that no second problem is reported, so a new check in the builder
        // must not fire for these descriptions as well.
        Assert.Equal($"Level 'Test level' cannot be built: {problem}", e.Message);
        // A refused level must leave nothing behind under its name.
        Assert.False(host.Scenes.IsRegistered("Broken"));
    }

    [Fact]
    public void A_registered_level_loads_with_its_named_objects_kinds_in_order_and_a_camera_that_frames_the_board()
    {
        using var host = new HeadlessHost(3);
        // The added kinds go after the existing ones. Cells refer to kinds by index, so the normal
        // piece and the plain panel have to stay at 0.
        LevelSceneBuilder.Register(host, "Level 1", 1, Valid(d => new LevelDescription
        {
            Name = d.Name, Width = 9, Height = 9, PieceKinds = [.. d.PieceKinds, () => new MarkerSpecial()],
            PanelKinds = [.. d.PanelKinds, () => new IcePanel()], SubPanelKinds = d.SubPanelKinds,
        }));
        // The level is loaded by the number it was registered with, not by its name.
        host.Scenes.Load(1);
        host.Step();

        var panel = host.Scenes.Find(TolvaUtils.gmPanelName)!;
        var gm = panel.GetComponent<GameManager>()!;
        // The static references in TolvaUtils must point to the components of this scene's panel,
        // not to those of a scene loaded earlier.
        Assert.Same(gm, TolvaUtils.gm);
        Assert.Same(panel.GetComponent<VisualManager>(), TolvaUtils.vm);
        Assert.NotNull(host.Scenes.Find("Canvas"));
        Assert.IsType<NormalPiece>(gm.pieceTypes[0]);
        Assert.IsType<MarkerSpecial>(gm.pieceTypes[1]);
        Assert.IsType<IcePanel>(gm.panelTypes[1]);
        Assert.Single(gm.subPanelTypes);
        Assert.Equal((9, 9), (gm.boardWidth, gm.boardHeight));

        var view = host.Graphics.MainCamera!.ViewRect;
        // Two opposite corners are enough: a rectangle that holds both positions also holds those
        // of the cells between them.
        foreach (var corner in new[] { gm.board[0, 0], gm.board[8, 8] })
            Assert.True(view.Contains(new System.Numerics.Vector2(corner.position.X, corner.position.Y)));
        Assert.Equal(GameState.GamePending, gm.gameState);
    }

    [Fact]
    public void The_layout_places_panels_walls_kinds_and_colours_before_the_pieces_get_their_visuals()
    {
        // The upper line is y = 1 and the lower one y = 0. On the lower line "y|o" covers two
        // cells, x = 0 and x = 1, with a wall between them, so ".^" is x = 2 and p is x = 3.
        using var f = BoardFixture.Open("""
            r#2 g* b c
            y|o .^ p
            """, colours: 9, pieceKinds:
        [
            () => new NormalPiece { skin = BoardVisuals.GemSkins() },
            () => new MarkerSpecial(),
            () => new TreasurePiece { isSpecial = true, skin = BoardVisuals.TreasureSkins() },
        ]);
        Assert.Equal(2, f[0, 1].panel.durability);
        Assert.Same(f.Gm.panelTypes[1], f[0, 1].pnd);
        Assert.IsType<MarkerSpecial>(f[1, 1].pd);
        // The star makes the piece a special kind but keeps the colour written before it: g is
        // colour 2.
        Assert.Equal(2, f[1, 1].piece!.slotNum);
        // A special kind takes its own skin choice: the first treasure of the level wears skin 1.
        Assert.IsType<TreasurePiece>(f[2, 0].pd);
        // Names count from 1 and skins from 0, so skin 1 is "Treasure 2".
        Assert.Equal("Treasure 2", f[2, 0].piece!.thisPiece!.Name);
        // The goals must list the very piece that stands on the board, and only that one.
        Assert.Equal([f[2, 0].piece!], f.Goals.treasureList);
        Assert.IsType<WallSubPanel>(f[0, 0].subPanelRight!.spnd);
        Assert.Equal("Gem purple", f[3, 0].piece!.thisPiece!.Name);
        // The printed sketch shows special kinds in upper case, so the marker on green reads G and
        // the treasure B. Panels and walls do not appear in it.
        Assert.Equal(BoardFixture.Rows("""
            r G b c
            y o B p
            """), f.Sketch());
    }

    [Fact]
    public void The_demos_are_level_files_of_a_9_by_9_square_board_and_a_hexagonal_board_both_with_walls()
    {
        var square = LevelDemos.Square();
        var hex = LevelDemos.Hexagon();
        Assert.Empty(square.Problems());
        // Problems is asked directly, so a faulty demo fails here with its list rather than with
        // an exception while opening.
        Assert.Empty(hex.Problems());
        Assert.Equal((BoardType.Square, 9, 9, "square.json"), (square.BoardType, square.Width, square.Height, Path.GetFileName(square.SourceFile)));
        Assert.Equal((BoardType.Hexagon, "hex.json"), (hex.BoardType, Path.GetFileName(hex.SourceFile)));
        foreach (var demo in new[] { square, hex })
        {
            using var f = BoardFixture.Open(demo);
            var walls = 0;
            // A null edge fails the type test first, so its durability is never read. Walls worn
            // down to 0 do not count, and the total matters only as being above zero.
            f.Gm.ForEachCell(c => walls += c.allSubPanels.Count(e => e?.spnd is WallSubPanel && e.durability > 0));
            Assert.True(walls > 0, $"{demo.Name} has no wall");
        }
        // GameSetup has to register both demo scenes by itself, so this host starts without any.
        using var host = new HeadlessHost(1);
        GameSetup.Register(host);
        Assert.True(host.Scenes.IsRegistered(LevelDemos.SquareScene));
        Assert.True(host.Scenes.IsRegistered(LevelDemos.HexScene));
    }
}
