/*
 * Checks the boosters: which cells they clear, how their stocks and uses are counted and saved,
 * and how they are selected and fired. Open builds a small board that does not refill, Named
 * fetches a booster from the bar, and Cleared reads off the cells left empty. Some tests call
 * performPower directly to see only the effect on the board. Others start the game, tap the
 * booster and then click a cell through TolvaRelay, which is the path that also spends and stores
 * the stock.
 */
using System.Numerics;
using Tolva.Game.Boosters;
using Tolva.Game.Engine;
using Tolva.Game.Hud;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Input;

namespace Tolva.Game.Tests.Hud;

public sealed class BoosterTests
{
    // No three in a line anywhere, so nothing clears but what a booster clears; reds at (0,0), (2,2), (4,4) and (1,3).
    private const string Board5 = """
        g b g b r
        b r b g b
        g b r b g
        y g y g y
        r y g y g
        """;

    /// <summary>
    /// Boards hold normal pieces and a MarkerSpecial, which a sketch asks for with a star after the
    /// colour. Leaving boosters out gives the full set, while an empty list gives none.
    /// </summary>
    private static BoardFixture Open(string sketch = Board5, BoardType type = BoardType.Square, Action<Runtime.Hosting.HeadlessHost>? beforeLoad = null,
        IReadOnlyList<BoosterSetting>? boosters = null) =>
        BoardFixture.Open(sketch, type, pieceKinds: [() => new Tolva.Game.Pieces.NormalPiece { scorePerCube = 10, skin = Tolva.Game.Content.BoardVisuals.GemSkins() }, () => new MarkerSpecial { isSpecial = true }],
            beforeLoad: beforeLoad, boosters: boosters ?? BoosterSetting.All, goals: wc =>
            {
                wc.startGameImmediately = false; // nothing refills: what a power clears stays empty
                wc.isScoreGame = false;
            });

    /// <summary>
    /// Steps the host once first, so that the bar is filled before it is read. Single throws when
    /// the name is missing or occurs twice.
    /// </summary>
    private static Booster Named(BoardFixture f, string name)
    {
        f.Host.Step();
        return f.Ui.boosterBar!.Boosters.Single(b => b.Name == name);
    }

    /// <summary>
    /// Takes a cell that is not filled as cleared. This holds only because these boards start full
    /// and do not refill before the game is started.
    /// </summary>
    private static HashSet<(int, int)> Cleared(BoardFixture f)
    {
        var empty = new HashSet<(int, int)>();
        f.Gm.ForEachCell(c =>
        {
            if (!c.isFilled)
                empty.Add((c.x, c.y));
        });
        return empty;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    public void The_booster_bar_sits_above_the_banner_strip_and_below_the_board(int width, int height)
    {
        using var f = BoardFixture.Open(Sketches.NoRuns(9, 9), boosters: BoosterSetting.All, beforeLoad: h => h.Screen.Resize(width, height));
        f.Host.RunFor(1);
        var bar = f.Ui.boosterBar!.Bar.ScreenRect;
        var scale = Runtime.UI.UIElement.ScaleFor(width, height);
        // The banner's height is given in interface units, so it is multiplied by the window's
        // scale to get pixels. Half a pixel is left for rounding.
        Assert.True(bar.Y + bar.Height <= height - Tolva.Game.Services.HouseAdCards.BannerHeight * scale + 0.5f, $"bar bottom {bar.Y + bar.Height} under the banner at {height - Tolva.Game.Services.HouseAdCards.BannerHeight * scale}");
        // Screen Y grows downwards, so the lowest cell is the one with the greatest Y. Starting
        // from MinValue lets the first cell replace it.
        var lowest = float.MinValue;
        f.Gm.ForEachCell(c => lowest = MathF.Max(lowest, f.Host.Graphics.WorldToScreen(c.position).Y));
        Assert.True(lowest < bar.Y, $"the board's lowest cell centre {lowest} lies under the bar's top {bar.Y}");
    }

    /// <summary>
    /// Cells count from the bottom left, so the last row of the sketch is y = 0. A bomb in the
    /// middle takes nine cells, but at (0,0) only the four that exist. Special5Boost on the red at
    /// (2,2) takes the four reds of the sketch.
    /// </summary>
    [Theory]
    [InlineData("HBoost", 2, 2, "(0,2) (1,2) (2,2) (3,2) (4,2)")]
    [InlineData("VBoost", 2, 2, "(2,0) (2,1) (2,2) (2,3) (2,4)")]
    [InlineData("BombBoost", 0, 0, "(0,0) (0,1) (1,0) (1,1)")]
    [InlineData("BombBoost", 2, 2, "(1,1) (1,2) (1,3) (2,1) (2,2) (2,3) (3,1) (3,2) (3,3)")]
    [InlineData("Special5Boost", 2, 2, "(0,0) (1,3) (2,2) (4,4)")]
    public void Each_booster_clears_its_cells_on_a_square_board(string name, int x, int y, string cells)
    {
        using var f = Open();
        var b = Named(f, name);
        Assert.True(b.performPower(x, y));
        // The colour clear acts only after its own wait, so the run lasts a second longer than
        // that. The other boosters are done by then too.
        f.Host.RunFor(Special5Boost.Wait + 1);
        // Sorting the pairs orders them by x and then y, so the text does not depend on the order
        // in which cells were visited.
        Assert.Equal(cells, string.Join(' ', Cleared(f).Order().Select(c => $"({c.Item1},{c.Item2})")));
        Assert.Equal(0, f.Gm.moves);
    }

    [Fact]
    public void The_board_wave_clears_every_cell_later_the_farther_it_lies()
    {
        using var f = Open();
        Named(f, "Special6Boost").performPower(0, 0);
        // Caught in mid-wave: the six cells with x + y of at most 2 are gone, while (1,2) and
        // (2,1) still stand. A second later all 25 are empty.
        f.Host.RunFor(0.12);
        Assert.Equal([(0, 0), (0, 1), (0, 2), (1, 0), (1, 1), (2, 0)], Cleared(f).Order());
        f.Host.RunFor(1);
        Assert.Equal(25, Cleared(f).Count);
        Assert.Contains("bomb", f.Sounds);
    }

    [Fact]
    public void The_colour_clear_refuses_an_empty_cell_and_a_special_and_keeps_its_stock()
    {
        // The replaced text is the top row, so the special sits at (1,4).
        using var f = Open(Board5.Replace("g b g b r", "g b* g b r", StringComparison.Ordinal));
        var five = Named(f, "Special5Boost");
        // Empties the corner while nothing refills, to have a cell without a piece to aim at.
        f.Gm.board[0, 0].destroyBox();
        Assert.False(five.performPower(0, 0));
        Assert.False(five.performPower(1, 4));
        f.Wc.startThisGame();
        // Now the player's way: the click is refused, so the stock stays at 5 and the bad-move
        // sound plays, but the booster is deselected all the same.
        five.Tap();
        TolvaRelay.onPanelClick(1, 4);
        Assert.Equal(5, five.quantity);
        Assert.Contains("badMove", f.Sounds);
        Assert.Null(five.selected);
    }

    [Theory]
    [InlineData("HBoost")]
    [InlineData("VBoost")]
    [InlineData("BombBoost")]
    public void On_a_hexagonal_board_the_line_boosters_follow_its_lines_and_the_bomb_its_six_neighbours(string name)
    {
        using var f = Open("""
            . . . . .
            . . . . .
            . . . . .
            . . . . .
            . . . . .
            """, BoardType.Hexagon);
        var b = Named(f, name);
        var c = f.Gm.board[2, 2];
        b.performPower(2, 2);
        f.Host.RunFor(1.5);
        var cleared = Cleared(f);
        Assert.Contains((2, 2), cleared);
        // Directions are taken from positions because neighbouring columns of a hexagonal board
        // are shifted, so x and y alone do not give them. The aimed cell is left out, since its
        // offset of zero has no direction.
        var angles = cleared.Where(p => p != (2, 2)).Select(p =>
        {
            var d = f.Gm.board[p.Item1, p.Item2].position - c.position;
            return MathF.Round(MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        }).ToList();
        switch (name)
        {
            case "HBoost":
                // The two slanted lines through the cell, in all four ways.
                Assert.True(angles.Count >= 4);
                Assert.All(angles, a => Assert.Contains(MathF.Abs(a), new[] { 30f, 150f }));
                // The check above admits only 30, 150, -30 and -150 degrees, so four distinct
                // angles mean that all four ways were cleared.
                Assert.Equal(4, angles.Select(a => a).Distinct().Count());
                break;
            case "VBoost":
                Assert.Equal([(2, 0), (2, 1), (2, 2), (2, 3), (2, 4)], cleared.Order());
                break;
            default:
                Assert.Equal(6, angles.Count);
                break;
        }
    }

    [Fact]
    public void A_first_run_gives_the_starting_stocks_and_a_use_saves_the_stock_and_spends_the_level_s_use()
    {
        using var f = Open();
        f.Wc.startThisGame();
        f.Host.Step();
        var bar = f.Ui.boosterBar!;
        Assert.Equal([5, 5, 5, 5, 2], bar.Boosters.Select(b => b.quantity));
        Assert.Equal(["5", "5", "5", "5", "2"], bar.Boosters.Select(b => b.txt!.Text));
        // The stored 1 marks that the starting stocks were given. Tests that bring their own
        // stocks set it beforehand, so that those are kept.
        Assert.Equal(1, f.Host.Storage.GetInt("choilandau"));

        var h = bar.Boosters[0];
        f.Host.PressKey(Key.D1);
        Assert.Equal(h, h.selected);
        Assert.Equal(Booster.SelectedColour, h.bg!.Color);
        // The click fires the selected booster at the cell: the stock falls from 5 to 4 and is
        // saved. The booster then takes the not-usable colour although 4 are left, because its one
        // use in this level is gone.
        TolvaRelay.onPanelClick(2, 2);
        Assert.Equal((4, 1), (h.quantity, h.timesUsed));
        Assert.Equal(4, f.Host.Storage.GetInt("HBoost"));
        Assert.Equal(Booster.NotUsableColour, h.bg.Color);
        Assert.Equal(0, f.Gm.moves);

        // The level's one use is spent: tapping it again selects nothing.
        h.Tap();
        Assert.Null(h.selected);
        TolvaRelay.onPanelClick(3, 3);
        Assert.Equal(4, h.quantity);
    }

    [Fact]
    public void Selecting_again_deselects_and_selecting_another_repaints_the_first()
    {
        using var f = Open();
        f.Wc.startThisGame();
        var bar = f.Ui.boosterBar!;
        f.Host.Step();
        var (a, b) = (bar.Boosters[0], bar.Boosters[1]);
        a.Tap();
        a.Tap();
        Assert.Null(a.selected);
        Assert.Equal(Booster.UsableColour, a.bg!.Color);
        a.Tap();
        b.Tap();
        // Read through the first booster, the selection names the second, so the bar has one
        // selection that its boosters share.
        Assert.Equal(b, a.selected);
        Assert.Equal((Booster.UsableColour, Booster.SelectedColour), (a.bg.Color, b.bg!.Color));
    }

    [Fact]
    public void An_empty_booster_is_red_and_opens_the_shop_and_closing_it_sets_the_bought_stock_once()
    {
        // With the first-run mark already set, the saved 0 stands instead of a starting stock,
        // which leaves the booster empty.
        using var f = Open(beforeLoad: host =>
        {
            host.Storage.SetInt("choilandau", 1);
            host.Storage.SetInt("VBoost", 0);
            host.Storage.SetInt("TotalCoins", 10);
        });
        f.Wc.startThisGame();
        var v = Named(f, "VBoost");
        Assert.Equal(Booster.NotUsableColour, v.bg!.Color);
        Assert.True(v.addImage!.Visible);
        v.Tap();
        Assert.True(f.Ui.buyItemMenu.IsOpen);
        // Two presses buy two. The booster takes them over when the shop closes, so stock, saved
        // value, label and colour are checked after that.
        f.Ui.buyItemMenu.Add_Button("V Button");
        f.Ui.buyItemMenu.Add_Button("V Button");
        f.Ui.buyItemMenu.Close_Button();
        Assert.Equal((2, 2), (v.quantity, f.Host.Storage.GetInt("VBoost")));
        Assert.Equal("2", v.txt!.Text);
        Assert.False(v.addImage.Visible);
        Assert.Equal(Booster.UsableColour, v.bg.Color);
        // Opening and closing the shop without buying must not add the earlier two again, so the
        // stock stays at 2.
        f.Ui.OpenShop();
        f.Ui.buyItemMenu.Close_Button();
        Assert.Equal(2, v.quantity);
    }

    [Fact]
    public void A_level_s_bonus_stock_is_spent_first_and_never_saved()
    {
        // The level adds 2 to the 3 saved below, which makes the 5 expected. A UseLimit of 0 sets
        // no limit, as the three uses in a row show.
        using var f = Open(beforeLoad: host => host.Storage.SetInt("choilandau", 1), boosters: [new("BombBoost", Quantity: 2, UseLimit: 0)]);
        f.Host.Storage.SetInt("BombBoost", 3);
        f.Wc.startThisGame();
        var bomb = Named(f, "BombBoost");
        Assert.Equal(5, bomb.quantity);
        // The first two uses take the bonus and the third takes one of the saved three. That
        // leaves 2 in hand and 2 in the store, and the bonus itself is not written there.
        for (var i = 0; i < 3; i++)
        {
            bomb.Tap();
            TolvaRelay.onPanelClick(2, 2);
        }
        Assert.Equal(2, bomb.quantity);
        Assert.Equal(2, f.Host.Storage.GetInt("BombBoost"));
    }

    [Fact]
    public void A_booster_under_another_name_touches_no_key()
    {
        using var f = Open(boosters: []);
        f.Wc.startThisGame();
        // Built by hand under a name that is not one of the stocked boosters. It must gain nothing
        // from addQty and write neither a stock nor the first-run mark.
        var odd = f.Host.Scenes.Find("Canvas")!.CreateChild("Odd Boost").AddComponent<BoostTemplate>();
        f.Host.Step();
        f.Host.Step();
        odd.addQty(1);
        odd.Tap();
        TolvaRelay.onPanelClick(1, 1);
        Assert.Equal(0, odd.quantity);
        Assert.DoesNotContain(f.Host.Storage.Keys, k => k.Contains("Boost", StringComparison.Ordinal) || k == "choilandau");
    }

    [Fact]
    public void The_cursor_aims_a_selected_booster_and_space_fires_it_there()
    {
        using var f = Open();
        f.Wc.startThisGame();
        f.Host.Step();
        // Key 2 selects the second booster of the bar, VBoost. Space then goes to that booster
        // instead of picking up a piece, so Picked stays false and the saved stock falls from 5 to
        // 4.
        f.Host.PressKey(Key.D2);
        f.Host.PressKey(Key.Left); // cursor from the centre (2, 2) to (1, 2)
        f.Host.PressKey(Key.Space);
        f.Host.RunFor(1);
        Assert.False(f.Gm.GetComponent<BoardKeyboard>()!.Picked);
        Assert.Equal(4, f.Host.Storage.GetInt("VBoost"));
        Assert.Contains("arrow", f.Sounds);
    }
}
