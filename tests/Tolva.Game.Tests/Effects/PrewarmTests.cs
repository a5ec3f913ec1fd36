/*
 * Checks that a pooling level makes enough copies at load to last through play. The first test
 * notes how many copies the piece and effect pools have created after loading, plays moves found
 * by the game itself, and expects both numbers unchanged. The second covers the settings under
 * which nothing may be built ahead.
 */
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Level.Data;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Hosting;

namespace Tolva.Game.Tests.Effects;

/// <summary>A level that pools its visuals builds the copies of its pieces and effects when it loads, not during play.</summary>
public sealed class PrewarmTests
{
    [Theory]
    [InlineData("square")]
    [InlineData("001.json")]
    public void The_first_minute_of_play_takes_every_piece_and_effect_copy_from_the_copies_built_at_load(string level)
    {
        // The name "square" picks the built-in demo level; any other name is read as a file from
        // the level folder.
        var d = level == "square" ? LevelDemos.Square() : LevelFiles.Load(Path.Combine(LevelContent.Folder, level)).Description!;
        using var host = new HeadlessHost(5);
        GameManager? gm = null;
        host.Scenes.Register("level", scene => gm = LevelSceneBuilder.Build(scene, d with { UsingPoolManager = true }));
        host.Scenes.Load("level");
        var pieces = host.Pools[TolvaUtils.piecePoolName].Created;
        var effects = host.Pools[TolvaUtils.particlePoolName].Created;
        // There must be more pieces than cells, as new ones are needed while old ones are still in
        // use, and at least one effect copy for each cell.
        Assert.True(pieces > gm!.boardWidth * gm.boardHeight && effects >= gm.boardWidth * gm.boardHeight, $"{pieces} pieces, {effects} effects");

        var moves = 0;
        for (var frame = 0; frame < 3600 && gm.gameState != GameState.GameOver; frame++)
        {
            host.MakeCurrent();
            // A move is made only when the board has finished looking for possible moves and
            // accepts input; otherwise the frame just steps on.
            if (gm.checkedPossibleMove && gm.canMove && gm.FindOneMove() is var (from, to))
            {
                gm.draggedFromHere(from.arrayRef, to.arrayRef);
                moves++;
            }
            host.Step();
        }

        // A board that got stuck would leave the pools untouched too, so the unchanged counts mean
        // something only after enough moves.
        Assert.True(moves > 10, $"{moves} moves");
        Assert.Equal(pieces, host.Pools[TolvaUtils.piecePoolName].Created);
        Assert.Equal(effects, host.Pools[TolvaUtils.particlePoolName].Created);
    }

    [Fact]
    public void A_level_without_pooling_or_on_a_host_without_effects_builds_nothing_ahead()
    {
        foreach (var (pooling, effects) in new[] { (false, true), (true, false) })
        {
            using var host = new HeadlessHost(new HostOptions { Seed = 5, Effects = effects });
            host.Scenes.Register("level", scene => LevelSceneBuilder.Build(scene, LevelDemos.Square() with { UsingPoolManager = pooling }));
            host.Scenes.Load("level");
            // A pool that was never made passes just like one that exists but has created nothing.
            Assert.False(host.Pools.Exists(TolvaUtils.particlePoolName) && host.Pools[TolvaUtils.particlePoolName].Created > 0);
            Assert.False(host.Pools.Exists(TolvaUtils.piecePoolName) && host.Pools[TolvaUtils.piecePoolName].Created > 0);
        }
    }
}
