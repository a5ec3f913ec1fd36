namespace Tolva.Desktop.CommandLine;

/// <summary>What the process returns: scripts and the tests tell a wrong flag from a failed run.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The game could not run (no display, an error while running, a screenshot that could not be saved).</summary>
    public const int Failed = 1;

    /// <summary>A wrong flag or value on the command line.</summary>
    public const int Usage = 2;
}
