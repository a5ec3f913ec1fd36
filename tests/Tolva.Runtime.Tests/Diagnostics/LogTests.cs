/*
 * Checks what log sinks receive, in which order and at which level, and what happens when a sink,
 * a component hook or a scene build throws. The tests of the log itself attach sinks to a Log of
 * their own and compare what each collected; those of the host read host.LogLines after running
 * frames or loading a scene. The order in which sinks are added matters here, because a failing
 * sink leads to a further log line that the remaining sinks must also get.
 */
using Tolva.Runtime.Diagnostics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Tests.Support;

namespace Tolva.Runtime.Tests.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void Messages_reach_every_sink_in_order_with_their_level()
    {
        var log = new Log();
        var capture = new LogCapture(log);
        var other = new List<LogEntry>();
        log.AddSink(other.Add);

        log.Info("Scene 'Start' loaded.");
        log.Warning("Warning! null panel was given! please check your codes!");
        // This is a new delegate, yet it equals the one added above, because both have the same
        // target and method; removal relies on that.
        log.RemoveSink(other.Add);
        log.Error("Game already started... cannot start the game again!");

        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], capture.Entries.Select(e => e.Level));
        Assert.True(capture.Contains("Game already started... cannot start the game again!"));
        Assert.Equal(1, capture.Count("Scene 'Start' loaded."));
        // The info and the warning; the error was logged after the removal.
        Assert.Equal(2, other.Count);
        capture.Clear();
        Assert.Empty(capture.Messages);
    }

    [Fact]
    public void A_failing_hook_is_logged_as_an_error_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost(1);
        var journal = new List<string>();
        var scene = TestScenes.Empty(host);
        var faulty = scene.CreateObject("Faulty").AddComponent(new Probe(journal));
        scene.CreateObject("Healthy").AddComponent(new Probe(journal));
        // Throws in the update hook alone, so the object's other hooks run as usual.
        faulty.React = (p, hook) =>
        {
            if (hook == "update")
                throw new InvalidOperationException("index was outside the board");
        };
        host.Step();
        host.Step();

        var errors = host.LogLines.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // One error for each of the two frames: a component that fails is kept and called again in
        // the next frame.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Probe.Update on 'Faulty' failed", errors[0].Message, StringComparison.Ordinal);
        Assert.Contains("index was outside the board", errors[0].Message, StringComparison.Ordinal);
        // Healthy's late hook ran in both frames, so the failure cut neither of them short.
        Assert.Equal(2, journal.Count(l => l == "Healthy.late"));

        // With this switch on, the same failure leaves Step as an exception, which lets a test
        // fail on it.
        host.RethrowComponentErrors = true;
        Assert.Throws<InvalidOperationException>(host.Step);
    }

    [Fact]
    public void A_sink_that_fails_is_removed_and_the_others_are_told()
    {
        var log = new Log();
        var before = new LogCapture(log);
        log.AddSink(_ => throw new IOException("disk full"));
        // The captures stand on either side of the failing sink, so the test covers a sink told
        // before the failure and one told after it.
        var after = new LogCapture(log);

        log.Info("first");
        log.Info("second");

        // The failure is reported once, after the line that caused it; "second" brings no new
        // report because the sink is gone.
        Assert.Equal(["first", "A log sink failed and was removed: disk full", "second"], before.Messages);
        Assert.Equal(before.Messages, after.Messages);
    }

    [Fact]
    public void A_scene_whose_build_fails_is_logged_and_keeps_what_was_built()
    {
        using var host = new HeadlessHost(1);
        host.Scenes.Register("Broken", scene =>
        {
            scene.CreateObject("Camera");
            throw new InvalidOperationException("no level data");
        });
        // Returns normally although the build throws, and the Camera made before the throw can
        // still be found.
        host.Scenes.Load("Broken");
        Assert.NotNull(host.Scenes.Find("Camera"));
        Assert.Contains(host.LogLines.Entries, e => e.Level == LogLevel.Error
            && e.Message.StartsWith("Building scene 'Broken' failed", StringComparison.Ordinal)
            && e.Message.Contains("no level data", StringComparison.Ordinal));
        // A frame must also run on the half-built scene without throwing.
        host.Step();
    }

    [Fact]
    public void An_interpolated_line_reads_the_same_to_line_sinks_entry_sinks_and_the_capture()
    {
        var log = new Log();
        var capture = new LogCapture(log);
        var entries = new List<LogEntry>();
        var lines = new List<(LogLevel, string)>();
        log.AddSink(entries.Add);
        log.AddSink((level, text) => lines.Add((level, text.ToString())));
        // A span cannot be boxed or kept on the heap, so its characters must be copied into the
        // line while the line is being formatted.
        var move = "(3, 4) -> (3, 5)".AsSpan();

        for (var n = 1; n <= 3; n++)
            log.Info($"Board settled after {n} moves; a move: {move}; score {n * 1.5:0.0}");
        log.Warning($"Tween {7} ({"Move"}) failed");
        log.Error("plain text");
        LogLineSink failing = (_, _) => throw new IOException("disk full");
        // Added after the capture and the two lists, so these have "last 42" before the failure is
        // reported; the report is the seventh line, at level Error.
        log.AddSink(failing);
        log.Info($"last {42}");

        string[] expected =
        [
            "Board settled after 1 moves; a move: (3, 4) -> (3, 5); score 1.5",
            "Board settled after 2 moves; a move: (3, 4) -> (3, 5); score 3.0",
            "Board settled after 3 moves; a move: (3, 4) -> (3, 5); score 4.5",
            "Tween 7 (Move) failed", "plain text", "last 42", "A log sink failed and was removed: disk full",
        ];
        Assert.Equal(expected, capture.Messages);
        Assert.Equal(expected, entries.Select(e => e.Message));
        Assert.Equal(expected, lines.Select(l => l.Item2));
        Assert.Equal([LogLevel.Info, LogLevel.Info, LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Info, LogLevel.Error], capture.Entries.Select(e => e.Level));
        Assert.Equal(1, capture.Count("Board settled after 2 moves; a move: (3, 4) -> (3, 5); score 3.0"));
        // The capture compares whole lines, so the beginning of a line is not a match.
        Assert.False(capture.Contains("Board settled after 2 moves"));
        // Reading a line twice gives the same string.
        Assert.Same(capture.Entries[0].Message, capture.Entries[0].Message);

        // Empties the capture but leaves it attached, so the next line is the first one it holds.
        capture.Clear();
        log.Info($"after {1}");
        Assert.Equal(["after 1"], capture.Messages);
    }
}
