/*
 * Builds frames from a small scene and reads the clip rectangle of each draw command, to check
 * that a clip area follows its object and binds only renderers that name it. Switching the area
 * off lifts the clip, and switching it on brings it back.
 */
using System.Numerics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Tests.Support;

namespace Tolva.Runtime.Tests.Rendering;

public sealed class ClipAreaTests
{
    [Fact]
    public void A_renderer_clipped_to_an_area_draws_only_inside_it_as_its_object_moves_and_others_are_not_clipped()
    {
        using var host = new HeadlessHost(1);
        var scene = TestScenes.Empty(host);
        var board = scene.CreateObject("board");
        board.Transform.Position = new Vector3(100, 50, 0);
        var rim = board.AddComponent<ClipArea>();
        // The area is relative to the board: -10 + 100 gives x 90, and -20 + 50 gives y 30.
        rim.Area = new Rect(-10, -20, 20, 40);
        var sprite = new Sprite("dot", 4, 4, static _ => { });
        var inside = board.CreateChild("piece").AddComponent<SpriteRenderer>();
        inside.Sprite = sprite;
        inside.ClipTo = rim;
        var free = scene.CreateObject("effect").AddComponent<SpriteRenderer>();
        free.Sprite = sprite;
        // The higher depth puts this sprite after the piece in the command list.
        free.Depth = 1;
        host.Step();

        // One list serves all three builds, so a build has to replace the commands of the one
        // before.
        var list = new DrawList();
        var scratch = new List<Renderer>();
        host.Graphics.BuildFrame(list, scratch);
        // No camera here: screen pixels are world units, so the area sits at the board's position.
        Assert.Equal([new Rect(90, 30, 20, 40), null], list.Commands.ToArray().Select(c => c.Clip));

        // No Step follows, so the build itself must read the current position.
        board.Transform.Position = new Vector3(0, 0, 0);
        rim.Enabled = false;
        host.Graphics.BuildFrame(list, scratch);
        Assert.All(list.Commands.ToArray(), c => Assert.Null(c.Clip));
        rim.Enabled = true;
        host.Graphics.BuildFrame(list, scratch);
        Assert.Equal(new Rect(-10, -20, 20, 40), list.Commands[0].Clip);
    }
}
