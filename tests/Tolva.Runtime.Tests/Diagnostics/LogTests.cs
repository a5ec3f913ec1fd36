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
        log.RemoveSink(other.Add);
        log.Error("Game already started... cannot start the game again!");

        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], capture.Entries.Select(e => e.Level));
        Assert.True(capture.Contains("Game already started... cannot start the game again!"));
        Assert.Equal(1, capture.Count("Scene 'Start' loaded."));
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
        faulty.React = (p, hook) =>
        {
            if (hook == "update")
                throw new InvalidOperationException("index was outside the board");
        };
        host.Step();
        host.Step();

        var errors = host.LogLines.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Probe.Update on 'Faulty' failed", errors[0].Message, StringComparison.Ordinal);
        Assert.Contains("index was outside the board", errors[0].Message, StringComparison.Ordinal);
        Assert.Equal(2, journal.Count(l => l == "Healthy.late"));

        host.RethrowComponentErrors = true;
        Assert.Throws<InvalidOperationException>(host.Step);
    }

    [Fact]
    public void A_sink_that_fails_is_removed_and_the_others_are_told()
    {
        var log = new Log();
        var before = new LogCapture(log);
        log.AddSink(_ => throw new IOException("disk full"));
        var after = new LogCapture(log);

        log.Info("first");
        log.Info("second");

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
        host.Scenes.Load("Broken");
        Assert.NotNull(host.Scenes.Find("Camera"));
        Assert.Contains(host.LogLines.Entries, e => e.Level == LogLevel.Error
            && e.Message.StartsWith("Building scene 'Broken' failed", StringComparison.Ordinal)
            && e.Message.Contains("no level data", StringComparison.Ordinal));
        host.Step();
    }
}
