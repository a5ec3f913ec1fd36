using BenchmarkDotNet.Running;

namespace Tolva.Benchmarks;

public static class Program
{
    /// <summary>Runs the benchmarks, or with "fuzz [MUTATIONS] [SEED]" a long fuzz run of the level loader.</summary>
    public static int Main(string[] args)
    {
        if (args is ["fuzz", ..])
        {
            var count = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
            var seed = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 20261224;
            return LevelFuzzRun.Run(count, seed);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
