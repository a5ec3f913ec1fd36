/*
 * Hands the arguments to TolvaCommandLine, whose result becomes the exit code.
 */
using Tolva.Desktop.CommandLine;

namespace Tolva.Desktop;

public static class Program
{
    public static int Main(string[] args) => TolvaCommandLine.Run(args, Console.Out, Console.Error);
}
