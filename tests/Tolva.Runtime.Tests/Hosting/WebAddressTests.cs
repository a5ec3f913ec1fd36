/*
 * Runs a table of addresses through the bare check and then through a host's opener, which must
 * agree with it. A refused address has to leave the list of opened addresses empty, and an
 * accepted one must be recorded exactly as given, with its capitals kept.
 */
using Tolva.Runtime.Hosting;

namespace Tolva.Runtime.Tests.Hosting;

public sealed class WebAddressTests
{
    [Theory]
    [InlineData("https://play.example.com/store?id=tolva", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/Path", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:team@example.com", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("example.com", false)]
    [InlineData("https:///no-host", false)]
    [InlineData("-https://example.com", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("https://example.com\n--help", false)]
    [InlineData("https://example.com/\u0000", false)]
    [InlineData(@"\\server\share", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_plain_http_and_https_addresses_are_safe_to_open(string? url, bool safe)
    {
        Assert.Equal(safe, WebAddress.IsSafe(url));

        using var host = new HeadlessHost(1);
        // Null goes in here too, and must come back as false, not as an exception.
        Assert.Equal(safe, host.Urls.Open(url!));
        Assert.Equal(safe ? [url!] : [], host.OpenedUrls.Opened);
    }
}
