using Tolva.Game.Level.Data;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Level;

public sealed class LevelFuzzTests
{
    [Fact]
    public void Damaged_copies_of_the_sample_levels_load_or_are_refused_with_a_message_and_what_loads_also_opens()
    {
        // Each sample in both forms: the rows it is kept in and the arrays the loader makes of it.
        var samples = LevelContent.SampleFiles().Select(File.ReadAllBytes).ToList();
        var originals = samples
            .Concat(samples.Select(b => System.Text.Encoding.UTF8.GetBytes(LevelFiles.Write(LevelFiles.ToArrayForm(LevelFiles.Parse(b, "x").Data!)!))))
            .ToList();
        var mutator = new LevelMutator(20261224);
        var (valid, refused, opened) = (0, 0, 0);
        for (var i = 0; i < 3000; i++)
        {
            var bytes = mutator.Mutate(originals[i % originals.Count]);
            LevelLoad load;
            try
            {
                load = LevelFiles.Parse(bytes, "mutant.json");
            }
            catch (Exception ex)
            {
                Assert.Fail($"mutation {i} threw {ex.GetType().Name}: {ex.Message}\n{System.Text.Encoding.UTF8.GetString(bytes)}");
                return;
            }
            if (!load.IsValid)
            {
                refused++;
                Assert.All(load.Problems, p => Assert.False(string.IsNullOrWhiteSpace(p.Message)));
                continue;
            }
            valid++;
            // Whatever the loader lets through must build and run; a few hundred are enough to tell.
            if (opened >= 150)
                continue;
            opened++;
            try
            {
                using var f = BoardFixture.Open(load.Description!, seed: i);
                f.Host.RunFor(1.0);
            }
            catch (Exception ex)
            {
                Assert.Fail($"mutation {i} loaded but did not open: {ex}\n{System.Text.Encoding.UTF8.GetString(bytes)}");
            }
        }
        // The levels now carry many checked numbers (goals, boosters), so only one or two in a hundred mutants stay valid.
        Assert.True(refused > 1000 && valid > 30, $"{valid} valid, {refused} refused: the mutations are too mild or too harsh");
    }
}
