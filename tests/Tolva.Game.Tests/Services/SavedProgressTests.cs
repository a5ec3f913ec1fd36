/*
 * Pins down the rules of the saved progress: levels and stars, worlds, booster stocks, coins,
 * sound switches, video counters and privacy. Fresh gives a SavedProgress together with the
 * in-memory store beneath it. Tests write raw keys and read through the class, or the other way
 * round, so the key names and stored numbers are checked along with the behaviour. Renaming a key
 * or changing what its value means would break existing saves, and these tests with them.
 */
using Tolva.Game.Services;
using Tolva.Runtime.Diagnostics;
using Tolva.Runtime.Storage;

namespace Tolva.Game.Tests.Services;

public sealed class SavedProgressTests
{
    private static (SavedProgress Progress, KeyValueStore Store) Fresh()
    {
        var store = KeyValueStore.InMemory(new Log());
        return (new SavedProgress(store), store);
    }

    [Theory]
    // open before, stars before, won level, stars earned -> open after, stars after
    [InlineData(0, 0, 1, 2, 2, 2)]          // a fresh install's first win
    [InlineData(61, 0, 61, 3, 62, 3)]       // world 2, level 1
    [InlineData(10, 3, 5, 1, 10, 3)]        // a replay with fewer stars keeps the best
    [InlineData(10, 1, 5, 3, 10, 3)]        // a replay with more stars raises them
    [InlineData(6, 0, 5, 2, 6, 2)]          // the level just below the open one: nothing more opens
    [InlineData(5, 0, 5, 1, 6, 1)]          // the open level itself opens the next
    [InlineData(1000, 0, 7, 2, 1000, 2)]    // every level open: a win never lowers it
    [InlineData(0, 0, 240, 3, 241, 3)]
    public void A_won_level_keeps_its_best_stars_and_opens_the_next_one(int openBefore, int starsBefore, int level, int stars, int openAfter, int starsAfter)
    {
        var (progress, store) = Fresh();
        store.SetInt("TotalLevelOpen", openBefore);
        store.SetInt("Level" + level, starsBefore);

        progress.LevelWon(level, stars);

        // The open count becomes the larger of its old value and the won level plus one. Winning
        // 61 at 61 gives 62, winning 5 at 6 stays at 6, and winning 7 at 1000 stays at 1000. The
        // last level, 240, still moves it to 241.
        Assert.Equal(openAfter, store.GetInt("TotalLevelOpen"));
        Assert.Equal(starsAfter, store.GetInt("Level" + level));
        Assert.Equal(starsAfter, progress.Stars(level));
    }

    /// <summary>
    /// Levels run from 1 to 240 and stars from 1 to 3; the rows step outside at both ends. A win
    /// with zero stars is refused too.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(241, 2)]
    [InlineData(-3, 2)]
    [InlineData(3, 0)]
    [InlineData(3, 4)]
    public void A_win_outside_the_levels_or_the_stars_is_refused_and_writes_nothing(int level, int stars)
    {
        var (progress, store) = Fresh();
        Assert.Throws<ArgumentOutOfRangeException>(() => progress.LevelWon(level, stars));
        // An empty store proves that both arguments are checked before the first write, so a
        // refused win cannot leave half a record.
        Assert.Equal(0, store.Count);
    }

    [Theory]
    // open, world, level within the world -> unlocked
    [InlineData(0, 1, 1, true)]
    [InlineData(0, 4, 1, true)]
    [InlineData(0, 1, 2, false)]
    [InlineData(1, 1, 2, false)]
    [InlineData(2, 1, 2, true)]
    [InlineData(62, 2, 2, true)]
    [InlineData(62, 2, 3, false)]
    [InlineData(62, 1, 60, true)]
    [InlineData(1000, 4, 60, true)]
    public void A_level_button_is_unlocked_by_the_levels_open_or_by_being_first(int open, int world, int n, bool unlocked)
    {
        var (progress, store) = Fresh();
        store.SetInt("TotalLevelOpen", open);
        // The button's level is counted across worlds, 60 to a world, and compared with the open
        // count. With 62 open, level 2 of world 2 is number 62 and unlocked, while level 3 is 63
        // and locked. The first level of a world is unlocked even with nothing open.
        Assert.Equal(unlocked, progress.IsUnlocked(world, n));
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(60, 2, false)]
    [InlineData(61, 2, true)]
    [InlineData(120, 3, false)]
    [InlineData(121, 3, true)]
    [InlineData(180, 4, false)]
    [InlineData(181, 4, true)]
    [InlineData(1000, 5, false)]
    [InlineData(1000, 0, false)]
    public void Worlds_open_past_sixty_levels_each(int open, int world, bool isOpen)
    {
        var (progress, store) = Fresh();
        store.SetInt("TotalLevelOpen", open);
        // World 2 needs more than 60 open levels, world 3 more than 120 and world 4 more than 180,
        // so 60 is not enough and 61 is. World 1 is open even at 0, and worlds 0 and 5 stay closed
        // however many levels are open.
        Assert.Equal(isOpen, progress.IsWorldOpen(world));
    }

    [Fact]
    public void The_first_booster_to_load_hands_out_every_starting_stock_once_and_later_loads_read_the_keys()
    {
        var (progress, store) = Fresh();

        // Asking for one booster fills the stocks of all five and sets choilandau to 1, which
        // marks the hand-out as done.
        Assert.Equal(5, progress.LoadBoosterStock("HBoost"));
        // A second booster of the same level reads what the first one wrote.
        Assert.Equal(2, progress.LoadBoosterStock("Special6Boost"));
        Assert.Equal(1, store.GetInt("choilandau"));
        Assert.Equal([5, 5, 5, 5, 2], new[] { "Special5Boost", "HBoost", "VBoost", "BombBoost", "Special6Boost" }.Select(store.GetInt));

        // With the mark set, later loads return what is stored. A stock used up to 0 stays 0 and
        // is not filled up to 2 again.
        progress.SetBoosterStock("HBoost", 4);
        progress.SetBoosterStock("Special6Boost", 0);
        Assert.Equal(4, progress.LoadBoosterStock("HBoost"));
        Assert.Equal(0, progress.LoadBoosterStock("Special6Boost"));
        // Booster names are matched with their exact case; an unknown name throws, where a plain
        // read of the store would give 0.
        Assert.Throws<ArgumentException>(() => progress.LoadBoosterStock("Hboost"));
    }

    /// <summary>
    /// The hand-out depends on the record being absent, not on its value: even a stored 0 counts as
    /// a record, so 9 boosters stay 9 and an unwritten stock reads 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_damaged_first_run_record_never_wipes_the_stocks(int damaged)
    {
        var (progress, store) = Fresh();
        store.SetInt("choilandau", damaged);
        store.SetInt("HBoost", 9);
        Assert.Equal(9, progress.LoadBoosterStock("HBoost"));
        Assert.Equal(0, progress.LoadBoosterStock("Special6Boost"));
        Assert.Equal(damaged, store.GetInt("choilandau"));
    }

    [Fact]
    public void More_moves_and_boosters_are_paid_only_when_the_balance_covers_them_and_a_debt_stays_as_stored()
    {
        var (progress, store) = Fresh();
        progress.AddCoins(19);

        // With 19 coins the purchase is refused and takes nothing; one coin more makes it pass and
        // leaves 0, so a balance equal to the price is enough.
        Assert.False(progress.TrySpend(SavedProgress.MoreMovesPrice));
        Assert.Equal(19, store.GetInt("TotalCoins"));
        progress.AddCoins(1);
        Assert.True(progress.TrySpend(SavedProgress.MoreMovesPrice));
        Assert.Equal(0, progress.Coins);

        progress.AddCoins(5);
        // Five coins pay for exactly one booster. The second try finds 0 coins and must change
        // neither the balance nor the stock.
        Assert.True(progress.TryBuyBooster("HBoost"));
        Assert.False(progress.TryBuyBooster("HBoost"));
        Assert.Equal(0, store.GetInt("TotalCoins"));
        Assert.Equal(1, store.GetInt("HBoost"));

        // A balance saved below zero by an older version is neither cleared nor deepened.
        store.SetInt("TotalCoins", -35);
        Assert.False(progress.TryBuyBooster("Special6Boost"));
        Assert.Equal(-35, store.GetInt("TotalCoins"));
        Assert.Equal(0, store.GetInt("Special6Boost"));
    }

    /// <summary>
    /// The names are crossed in the store: Sound belongs to the music and Music to the effects.
    /// Only a stored 1 means off, so odd values such as 2 or -1 count as on.
    /// </summary>
    [Theory]
    // the stored "Sound" and "Music" values -> music plays, effects play
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(2, -1, true, true)]
    public void Sound_switches_the_music_and_Music_switches_the_effects(int sound, int music, bool musicOn, bool effectsOn)
    {
        var (progress, store) = Fresh();
        store.SetInt("Sound", sound);
        store.SetInt("Music", music);
        Assert.Equal((musicOn, effectsOn), (progress.MusicOn, progress.EffectsOn));

        progress.MusicOn = !musicOn;
        progress.EffectsOn = !effectsOn;
        // Each switch was flipped, so what was on is now stored as 1 and what was off as 0. Odd
        // values are replaced on the way: the row with 2 and -1 ends with 1 and 1.
        Assert.Equal((musicOn ? 1 : 0, effectsOn ? 1 : 0), (store.GetInt("Sound"), store.GetInt("Music")));
    }

    [Fact]
    public void Video_counters_pay_on_the_first_video_and_then_after_each_full_round()
    {
        var (progress, store) = Fresh();
        // Of eleven videos the first, sixth and eleventh pay. The run ends on a paying video, and
        // the counter then holds 5.
        var pays = Enumerable.Range(0, 11).Select(_ => progress.CountVideo(5)).ToArray();

        Assert.Equal([true, false, false, false, false, true, false, false, false, false, true], pays);
        Assert.Equal(5, store.GetInt("NumShowVideo5"));
        // The argument picks the counter, so counting by five leaves the other one untouched. A
        // round of 3 has no counter and is refused.
        Assert.Equal(0, store.GetInt("NumShowVideo2"));
        Assert.Throws<ArgumentOutOfRangeException>(() => progress.CountVideo(3));
    }

    [Fact]
    public void Privacy_is_accepted_once_and_erasing_returns_to_a_fresh_install()
    {
        var (progress, store) = Fresh();
        Assert.False(progress.PrivacyAccepted);
        progress.AcceptPrivacy();
        progress.LevelWon(1, 3);
        Assert.True(progress.PrivacyAccepted);
        Assert.Equal(1, store.GetInt("PrivacyPolicy"));

        progress.EraseEverything();
        Assert.Equal(0, store.Count);
        Assert.False(progress.PrivacyAccepted);
        // The win had opened level 2; after erasing, the open count is gone as well, so the level
        // is locked again.
        Assert.False(progress.IsUnlocked(1, 2));
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 60, 60)]
    [InlineData(2, 1, 61)]
    [InlineData(4, 60, 240)]
    public void Level_numbers_run_across_the_worlds(int world, int n, int number)
    {
        Assert.Equal(number, SavedProgress.LevelNumber(world, n));
        // WorldOf has to undo LevelNumber at the borders: 60 still belongs to world 1 and 61 is
        // the first of world 2, so dividing by 60 without first taking one off would misplace
        // level 60.
        Assert.Equal(world, SavedProgress.WorldOf(number));
    }
}
