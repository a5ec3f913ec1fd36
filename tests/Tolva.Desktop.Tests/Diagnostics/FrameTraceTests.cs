/*
 * Checks how a text setting turns frame tracing on and what a traced frame reports. A LogCapture
 * is attached before the trace is used, so it collects each message. Marks, covered areas and
 * counts are given between BeginFrame and EndFrame.
 */
using Tolva.Desktop.Hosting;
using Tolva.Runtime.Diagnostics;

namespace Tolva.Desktop.Tests.Diagnostics;

public sealed class FrameTraceTests
{
    /// <summary>
    /// Null or blank means off without a word, 0 is a valid threshold, and a negative number or
    /// other text is refused with a message.
    /// </summary>
    [Theory]
    [InlineData(null, false, null)]
    [InlineData(" ", false, null)]
    [InlineData("12.5", true, "Tracing every frame over 12.5 ms.")]
    [InlineData("0", true, "Tracing every frame over 0 ms.")]
    [InlineData("fast", false, "TOLVA_FRAME_TRACE=fast is not a number of milliseconds; frames are not traced.")]
    [InlineData("-3", false, "TOLVA_FRAME_TRACE=-3 is not a number of milliseconds; frames are not traced.")]
    public void The_setting_is_a_threshold_in_milliseconds(string? setting, bool traced, string? said)
    {
        var log = new Log();
        var lines = new LogCapture(log);

        var trace = FrameTrace.FromSetting(setting, log);

        Assert.Equal(traced, trace is not null);
        Assert.Equal(said is null ? [] : [said], lines.Messages);
    }

    [Fact]
    public void A_frame_over_the_threshold_says_where_its_time_went_and_a_quick_one_says_nothing()
    {
        var log = new Log();
        var lines = new LogCapture(log);
        // Both traces get the same calls without any waiting: the frame takes more than 0 ms and
        // far less than ten seconds.
        var slow = new FrameTrace(log, 0);
        var quick = new FrameTrace(log, 10_000);

        foreach (var trace in new[] { slow, quick })
        {
            trace.BeginFrame();
            trace.Mark(FrameTrace.Phase.Update);
            // The two fx-ring areas add up to 3,000,000 pixels, shown as x2 3.00 Mpx; with text's
            // 1000 the total still rounds to 3.00.
            trace.Cover("fx-ring", 2_500_000);
            trace.Cover("fx-ring", 500_000);
            trace.Cover("text", 1000);
            trace.Commands = 3;
            trace.Uploaded = 2;
            trace.Mark(FrameTrace.Phase.Draw);
            trace.EndFrame();
        }

        var line = Assert.Single(lines.Messages);
        Assert.StartsWith("Slow frame 1: ", line, StringComparison.Ordinal);
        Assert.Contains(" update ", line, StringComparison.Ordinal);
        Assert.Contains(" draw ", line, StringComparison.Ordinal);
        // No present phase was marked, so the line must leave it out.
        Assert.DoesNotContain(" present ", line, StringComparison.Ordinal);
        Assert.Contains("3 commands covering 3.00 Mpx", line, StringComparison.Ordinal);
        Assert.Contains("most covered: fx-ring x2 3.00 Mpx, text x1 0.00 Mpx;", line, StringComparison.Ordinal);
        Assert.Contains("2 uploaded", line, StringComparison.Ordinal);
    }
}
