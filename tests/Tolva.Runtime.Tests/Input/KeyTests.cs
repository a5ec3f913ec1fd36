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
}
