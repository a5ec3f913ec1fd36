using System.Diagnostics;
using Tolva.Runtime.Diagnostics;
using Tolva.Runtime.Hosting;

namespace Tolva.Desktop.Hosting;

/// <summary>Opens web addresses with the desktop's opener (xdg-open), the address passed as a single argument.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    /// <summary>Where refusals and failures are reported.</summary>
    public Log? Log { get; set; }

    public bool Open(string url)
    {
        if (!WebAddress.IsSafe(url))
        {
            Log?.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log?.Warning($"Could not open '{url}': {ex.Message}");
            return false;
        }
    }
}
