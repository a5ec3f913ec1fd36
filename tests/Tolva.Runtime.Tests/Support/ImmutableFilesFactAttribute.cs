using System.ComponentModel;
using System.Diagnostics;

namespace Tolva.Runtime.Tests.Support;

/// <summary>A test that marks files immutable (chattr +i, which takes root on a file system with attributes); skipped with the reason elsewhere.</summary>
public sealed class ImmutableFilesFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> Allowed = new(Probe);

    public ImmutableFilesFactAttribute()
    {
        if (!Allowed.Value)
            Skip = "Files cannot be made immutable here (chattr +i needs root on a file system with attributes).";
    }

    /// <summary>Sets or clears the immutable flag ("+i" or "-i"); true when chattr did it.</summary>
    public static bool Chattr(string change, string path)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [change, path])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }

    private static bool Probe()
    {
        var file = Path.Combine(Path.GetTempPath(), $"tolva-chattr-{Guid.NewGuid():N}");
        File.WriteAllText(file, "");
        try
        {
            return Chattr("+i", file) && Chattr("-i", file);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
