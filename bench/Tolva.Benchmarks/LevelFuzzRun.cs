using System.Text;
using Tolva.Game.Level.Data;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Hosting;

namespace Tolva.Benchmarks;

/// <summary>
/// A long fuzz run of the level loader (the test suite runs a few thousand): damaged copies of every
/// sample level in both forms must load or be refused with a message; those that load must open and run
/// a second of play. Prints the counts and exits 1 if anything threw.
/// </summary>
public static class LevelFuzzRun
{
    public static int Run(int mutations, int seed)
    {
        var samples = LevelFolder.Files().Select(File.ReadAllBytes).ToList();
        var originals = samples
            .Concat(samples.Select(b => Encoding.UTF8.GetBytes(LevelFiles.Write(LevelFiles.ToArrayForm(LevelFiles.Parse(b, "x").Data!)!))))
            .ToList();
        var mutator = new LevelMutator(seed);
        var (valid, refused, opened, failures) = (0, 0, 0, 0);
        for (var i = 0; i < mutations; i++)
        {
            var bytes = mutator.Mutate(originals[i % originals.Count]);
            try
            {
                var load = LevelFiles.Parse(bytes, "mutant.json");
                if (!load.IsValid)
                {
                    refused++;
                    continue;
                }
                valid++;
                using var host = new HeadlessHost(i);
                host.Scenes.Register("fuzz", scene => Tolva.Game.Level.LevelSceneBuilder.Build(scene, load.Description!));
                host.Scenes.Load("fuzz");
                host.RunFor(1.0);
                opened++;
            }
            catch (Exception ex)
            {
                failures++;
                Console.Error.WriteLine($"mutation {i}: {ex.GetType().Name}: {ex.Message}");
            }
        }
        Console.WriteLine($"{mutations} mutations (seed {seed}): {refused} refused with a message, {valid} loaded, {opened} of them opened and played, {failures} threw.");
        return failures == 0 ? 0 : 1;
    }
}
