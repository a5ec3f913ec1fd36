/*
 * Checks that quitting a headless host only raises a flag, and that a second call logs no second
 * line.
 */
using Tolva.Runtime.Hosting;

namespace Tolva.Runtime.Tests.Hosting;

public sealed class GameHostTests
{
    [Fact]
    public void Quitting_is_a_request_that_the_backend_reads()
    {
        using var host = new HeadlessHost(1);
        Assert.False(host.QuitRequested);
        host.Quit();
        host.Quit();
        Assert.True(host.QuitRequested);
        Assert.Equal(1, host.LogLines.Count("Quit requested."));
    }
}
