namespace Tolva.Runtime.Hosting;

/// <summary>Opens a web address for the player. Implementations pass the address as one argument, never through a shell.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false (and opens nothing) for an address that is not a plain http or https address.</summary>
    bool Open(string url);
}

/// <summary>Only web addresses are ever handed to the system opener.</summary>
public static class WebAddress
{
    /// <summary>
    /// True for an absolute http or https address with a host and no blanks or control characters
    /// anywhere (the parser would quietly trim them, the opener would not).
    /// </summary>
    public static bool IsSafe(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && !url.Any(static c => char.IsControl(c) || char.IsWhiteSpace(c))
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && uri.Host.Length > 0;
}

/// <summary>Remembers the addresses it was asked to open; the headless host uses it.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!WebAddress.IsSafe(url))
            return false;
        _opened.Add(url);
        return true;
    }
}
