/*
 * Drives the keyboard of a headless host and checks what game code reads from it during updates.
 * Probes record the input state from their update hook, because a press shows for a single frame
 * and would be gone if read later. The tests cover the back key, its hand-over between panels that
 * claim it, and several key events queued between two frames.
 */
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
        // Drops the line recorded by the set-up frame, so only frames with the key remain.
        seen.Clear();

        // PressKey runs two frames itself, one with the key down and one with it released. With
        // the Step after it that makes three recorded lines.
        host.PressKey(Key.Escape);
        host.Step();
        Assert.Equal(["True/True/False", "False/False/True", "False/False/False"], seen);

        // A key held over several frames is pressed only once.
        seen.Clear();
        host.Input.KeyDown(Key.Escape);
        host.Step();
        // A second KeyDown with no KeyUp between acts like a key repeat: the key stays down but is
        // not pressed anew.
        host.Input.KeyDown(Key.Escape);
        host.Step();
        Assert.Equal(["True/True/False", "False/True/False"], seen);
        Assert.False(host.Input.WasKeyPressed(Key.Space));
    }

    [Fact]
    public void A_panel_that_takes_the_back_key_gets_it_alone_and_the_press_does_not_pass_on_when_it_lets_go()
    {
        using var host = new HeadlessHost(1);
        var scene = TestScenes.Empty(host);
        var shop = scene.CreateObject("shop").AddComponent(new Probe());
        var card = scene.CreateObject("card").AddComponent(new Probe());
        var seen = new List<string>();
        var screen = scene.CreateObject("screen").AddComponent(new Probe());
        screen.React = (_, hook) =>
        {
            if (hook != "update")
                return;
            // The card closes on the key, letting go of it inside the very frame it got it.
            if (host.Input.BackPressedFor(card))
            {
                seen.Add("card");
                host.Input.ReleaseBack(card);
            }
            if (host.Input.BackPressedFor(shop))
                seen.Add("shop");
            if (host.Input.BackPressed)
                seen.Add("screen");
        };
        host.Step();
        // The latest taker comes first. Press one goes to the card, which lets go; press two goes
        // to the shop, now on top; press three reaches the plain BackPressed, since the shop has
        // let go too.
        host.Input.TakeBack(shop);
        host.Input.TakeBack(card);
        host.PressKey(Key.Escape);
        host.PressKey(Key.Escape);
        host.Input.ReleaseBack(shop);
        host.PressKey(Key.Escape);
        Assert.Equal(["card", "shop", "screen"], seen);

        // A panel destroyed while it holds the key gives it back.
        seen.Clear();
        host.Input.TakeBack(shop);
        // No ReleaseBack is called here, so the claim must end through the destruction alone.
        shop.Owner.Destroy();
        host.Step();
        host.PressKey(Key.Escape);
        Assert.Equal(["screen"], seen);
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
        // A new press waits for its own frame, while a release may share the frame of its press.
        // So Right is reported as pressed but not held in frames one and two, Space gets frame
        // three, and the last Right stays down from frame four.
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
