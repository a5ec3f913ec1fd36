using Tolva.Runtime.Hosting;
using Tolva.Runtime.Input;
using Tolva.Runtime.Tests.Support;

namespace Tolva.Runtime.Tests.Input;

public sealed class KeyTests
{
    [Fact]
    public void The_back_key_is_seen_once_in_the_frame_it_goes_down()
    {
        using var host = new HeadlessHost(1);
        var probe = TestScenes.Empty(host).CreateObject("menu").AddComponent(new Probe());
        var seen = new List<string>();
        probe.React = (p, hook) =>
        {
            if (hook == "update")
                seen.Add($"{host.Input.BackPressed}/{host.Input.IsKeyDown(Key.Escape)}/{host.Input.WasKeyReleased(Key.Escape)}");
        };
        host.Step();
        seen.Clear();

        host.PressKey(Key.Escape);
        host.Step();
        Assert.Equal(["True/True/False", "False/False/True", "False/False/False"], seen);

        // A key held over several frames is pressed only once.
        seen.Clear();
        host.Input.KeyDown(Key.Escape);
        host.Step();
        host.Input.KeyDown(Key.Escape);
        host.Step();
        Assert.Equal(["True/True/False", "False/True/False"], seen);
        Assert.False(host.Input.WasKeyPressed(Key.Space));
    }

    [Fact]
    public void Every_press_between_two_frames_counts_once_and_in_order()
    {
        using var host = new HeadlessHost(1);
        host.Step();
        // A quick typist between two frames: Right tapped twice, then Space tapped, then Right held.
        host.Input.KeyDown(Key.Right);
        host.Input.KeyUp(Key.Right);
        host.Input.KeyDown(Key.Right);
        host.Input.KeyUp(Key.Right);
        host.Input.KeyDown(Key.Space);
        host.Input.KeyUp(Key.Space);
        host.Input.KeyDown(Key.Right);
        var frames = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            var input = host.Input;
            frames.Add(string.Join(' ', new[] { Key.Right, Key.Space }.Where(input.WasKeyPressed)) + (input.IsKeyDown(Key.Right) ? " (Right held)" : ""));
        }
        Assert.Equal(["Right", "Right", "Space", "Right (Right held)", " (Right held)"], frames);
    }
}
