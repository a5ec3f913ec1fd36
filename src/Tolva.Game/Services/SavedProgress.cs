using Tolva.Runtime.Hosting;
using Tolva.Runtime.Storage;

namespace Tolva.Game.Services;

/// <summary>
/// Everything the game remembers between runs, as integers under fixed keys of the runtime's key-value
/// store (a key never written reads 0). There is no progress model in memory: every screen reads what it
/// needs when it starts and writes at once when something changes. This is the one place that knows the
/// keys and their rules; screens go through it rather than spelling keys themselves.
/// </summary>
public sealed class SavedProgress
{
    public const int LevelsPerWorld = 60;
    public const int WorldCount = 4;
    public const int LastLevel = LevelsPerWorld * WorldCount;

    /// <summary>"TotalLevelOpen" after the developer's open-every-level switch; no win lowers it.</summary>
    public const int EveryLevelOpen = 1000;

    public const string TotalLevelOpenKey = "TotalLevelOpen";
    public const string TotalCoinsKey = "TotalCoins";

    /// <summary>Holds the music switch (1: music off), despite its name.</summary>
    public const string SoundKey = "Sound";

    /// <summary>Holds the sound-effects switch (1: effects off), despite its name.</summary>
    public const string MusicKey = "Music";

    public const string PrivacyPolicyKey = "PrivacyPolicy";

    /// <summary>Where the advertising consent stands: 0 never asked, 3 answered (see <see cref="Services.ConsentStatus"/>).</summary>
    public const string ConsentStatusKey = "ConsentStatus";

    /// <summary>The answer in the consent dialog: 1 agreed, 2 declined, 0 not asked yet.</summary>
    public const string ConsentChoiceKey = "ConsentChoice";

    /// <summary>1: the desktop's stand-in store says an update is out (for trying the update flow).</summary>
    public const string UpdateAvailableKey = "UpdateAvailable";

    /// <summary>1: no interstitials and no banner (as --no-ads does).</summary>
    public const string NoAdsKey = "NoAds";

    /// <summary>How the desktop's house cards behave: 0 normally, 1 every load fails, 2 not there at all.</summary>
    public const string HouseAdsModeKey = "HouseAdsMode";

    /// <summary>1 once the starting stock of boosters has been handed out.</summary>
    public const string StartingStockGivenKey = "choilandau";

    public const string Special5BoostKey = "Special5Boost";
    public const string HBoostKey = "HBoost";
    public const string VBoostKey = "VBoost";
    public const string BombBoostKey = "BombBoost";
    public const string Special6BoostKey = "Special6Boost";

    /// <summary>Price in coins of one more set of moves (or seconds) when a level's limit has run out.</summary>
    public const int MoreMovesPrice = 20;

    /// <summary>Coins paid for watching a video in the purchase flow.</summary>
    public const int WatchVideoBonus = 3;

    /// <summary>The boosters' keys (also the names of their objects in a level), with starting stock and price.</summary>
    public static readonly IReadOnlyList<BoosterStock> Boosters =
    [
        new(Special5BoostKey, StartingStock: 5, Price: 20),
        new(HBoostKey, StartingStock: 5, Price: 5),
        new(VBoostKey, StartingStock: 5, Price: 5),
        new(BombBoostKey, StartingStock: 5, Price: 10),
        new(Special6BoostKey, StartingStock: 2, Price: 30),
    ];

    /// <summary>The rewarded-video offers, by the number of videos each needs before it pays out.</summary>
    public static readonly IReadOnlyList<int> VideoOffers = [2, 5, 10, 20, 50];

    private readonly KeyValueStore _store;

    public SavedProgress(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    /// <summary>The progress kept in a running program's store.</summary>
    public static SavedProgress Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new SavedProgress(host.Storage);
    }

    // ---- levels and worlds ----

    /// <summary>The number (and scene build index) of level <paramref name="n"/> of world <paramref name="world"/>, both from 1.</summary>
    public static int LevelNumber(int world, int n) => LevelsPerWorld * (world - 1) + n;

    /// <summary>The world (1 to 4) a level number belongs to.</summary>
    public static int WorldOf(int levelNumber) => (levelNumber - 1) / LevelsPerWorld + 1;

    public static bool IsLevelNumber(int levelNumber) => levelNumber is >= 1 and <= LastLevel;

    public static string StarsKey(int levelNumber) => "Level" + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The highest level number the player may play; every level above it is locked.</summary>
    public int TotalLevelOpen
    {
        get => _store.GetInt(TotalLevelOpenKey);
        set => _store.SetInt(TotalLevelOpenKey, value);
    }

    /// <summary>Best stars earned on a level, 1 to 3, or 0 when it was never won.</summary>
    public int Stars(int levelNumber) => _store.GetInt(StarsKey(levelNumber));

    /// <summary>
    /// A won level keeps its best stars and opens the next level. Replaying an earlier level never lowers
    /// the stars or the levels open.
    /// </summary>
    public void LevelWon(int levelNumber, int stars)
    {
        if (!IsLevelNumber(levelNumber))
            throw new ArgumentOutOfRangeException(nameof(levelNumber), levelNumber, $"Levels are numbered 1 to {LastLevel}.");
        if (stars is < 1 or > 3)
            throw new ArgumentOutOfRangeException(nameof(stars), stars, "A won level earns one to three stars.");
        if (Stars(levelNumber) < stars)
            _store.SetInt(StarsKey(levelNumber), stars);
        if (levelNumber >= TotalLevelOpen)
            TotalLevelOpen = levelNumber + 1;
    }

    /// <summary>Level <paramref name="n"/> of a world can be started from its map: the first one always, the others once opened.</summary>
    public bool IsUnlocked(int world, int n) => n == 1 || TotalLevelOpen - LevelsPerWorld * (world - 1) >= n;

    /// <summary>World 1 is always open; worlds 2, 3 and 4 once more than 60, 120 and 180 levels are open.</summary>
    public bool IsWorldOpen(int world) => IsWorldOpen(world, TotalLevelOpen);

    /// <summary>The world gate for a given number of levels open (the title reads it once, when it opens).</summary>
    public static bool IsWorldOpen(int world, int totalLevelOpen) => world switch
    {
        1 => true,
        >= 2 and <= WorldCount => totalLevelOpen > LevelsPerWorld * (world - 1),
        _ => false,
    };

    /// <summary>The developer's switch: every level opens, on every visit to a map.</summary>
    public void OpenEveryLevel() => TotalLevelOpen = EveryLevelOpen;

    // ---- coins ----

    public int Coins
    {
        get => _store.GetInt(TotalCoinsKey);
        private set => _store.SetInt(TotalCoinsKey, value);
    }

    public void AddCoins(int amount) => Coins += amount;

    /// <summary>Pays a price only when the balance covers it (more moves or time); returns whether it was paid.</summary>
    public bool TrySpend(int price)
    {
        if (Coins < price)
            return false;
        Coins -= price;
        return true;
    }

    /// <summary>
    /// Buys one booster when the balance covers its price: the price is paid and the stock grows by one.
    /// Otherwise nothing changes (a balance already below zero stays as it is) and false is returned.
    /// </summary>
    public bool TryBuyBooster(string key)
    {
        var booster = Booster(key);
        if (!TrySpend(booster.Price))
            return false;
        _store.SetInt(key, BoosterStockOf(key) + 1);
        return true;
    }

    /// <summary>The booster sold under a stock key, or null for any other name.</summary>
    public static BoosterStock? FindBooster(string key) => Boosters.FirstOrDefault(b => b.Key == key);

    // ---- boosters ----

    /// <summary>
    /// The stock a booster starts a level with. The first booster ever to load hands every booster its
    /// starting stock and records that it did; from then on each booster reads its own key. Only a
    /// missing record counts as a first run: a damaged one never wipes the stocks.
    /// </summary>
    public int LoadBoosterStock(string key)
    {
        var booster = Booster(key);
        if (_store.HasKey(StartingStockGivenKey))
            return _store.GetInt(key);
        foreach (var b in Boosters)
            _store.SetInt(b.Key, b.StartingStock);
        _store.SetInt(StartingStockGivenKey, 1);
        return booster.StartingStock;
    }

    /// <summary>The stock as stored now (0 before the starting stock was handed out).</summary>
    public int BoosterStockOf(string key)
    {
        Booster(key);
        return _store.GetInt(key);
    }

    /// <summary>Writes a booster's stock after a use.</summary>
    public void SetBoosterStock(string key, int stock)
    {
        Booster(key);
        _store.SetInt(key, stock);
    }

    private static BoosterStock Booster(string key)
    {
        foreach (var b in Boosters)
        {
            if (b.Key == key)
                return b;
        }
        throw new ArgumentException($"'{key}' is not a booster; the boosters are {string.Join(", ", Boosters.Select(b => b.Key))}.", nameof(key));
    }

    // ---- sound switches ----

    /// <summary>Background music plays unless "Sound" is 1.</summary>
    public bool MusicOn
    {
        get => _store.GetInt(SoundKey) != 1;
        set => _store.SetInt(SoundKey, value ? 0 : 1);
    }

    /// <summary>Sound effects play unless "Music" is 1.</summary>
    public bool EffectsOn
    {
        get => _store.GetInt(MusicKey) != 1;
        set => _store.SetInt(MusicKey, value ? 0 : 1);
    }

    // ---- privacy ----

    public bool PrivacyAccepted => _store.GetInt(PrivacyPolicyKey) == 1;

    public void AcceptPrivacy() => _store.SetInt(PrivacyPolicyKey, 1);

    // ---- ads ----

    /// <summary>The player (or a test) switched interstitials and the banner off.</summary>
    public bool NoAds
    {
        get => _store.GetInt(NoAdsKey) == 1;
        set => _store.SetInt(NoAdsKey, value ? 1 : 0);
    }

    /// <summary>The stored mode of the house cards; an unknown value reads as normal.</summary>
    public HouseAdMode HouseAdsMode => _store.GetInt(HouseAdsModeKey) switch
    {
        1 => HouseAdMode.Fail,
        2 => HouseAdMode.Unavailable,
        _ => HouseAdMode.Normal,
    };

    // ---- consent and update ----

    public ConsentStatus ConsentStatus => _store.GetInt(ConsentStatusKey) switch
    {
        1 => ConsentStatus.NotRequired,
        2 => ConsentStatus.Required,
        3 => ConsentStatus.Obtained,
        _ => ConsentStatus.Unknown,
    };

    /// <summary>True when the player agreed, false when they declined, null before they were asked.</summary>
    public bool? ConsentGiven => _store.GetInt(ConsentChoiceKey) switch
    {
        1 => true,
        2 => false,
        _ => null,
    };

    /// <summary>Keeps the player's answer: consent is then obtained, whichever the answer.</summary>
    public void RecordConsent(bool agreed)
    {
        _store.SetInt(ConsentChoiceKey, agreed ? 1 : 2);
        _store.SetInt(ConsentStatusKey, (int)ConsentStatus.Obtained);
    }

    public bool UpdateAvailable => _store.GetInt(UpdateAvailableKey) == 1;

    // ---- rewarded videos ----

    public static string VideoCounterKey(int offer) => "NumShowVideo" + offer.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Videos still to watch before an offer pays (0 when never counted: the next video pays).</summary>
    public int VideosLeft(int offer)
    {
        CheckOffer(offer);
        return _store.GetInt(VideoCounterKey(offer));
    }

    /// <summary>
    /// Counts one completed video of an offer. Returns true when the offer pays out now, which refills its
    /// counter to the offer's size; an offer never counted pays on its first video.
    /// </summary>
    public bool CountVideo(int offer)
    {
        CheckOffer(offer);
        var left = _store.GetInt(VideoCounterKey(offer)) - 1;
        var pays = left <= 0;
        _store.SetInt(VideoCounterKey(offer), pays ? offer : left);
        return pays;
    }

    private static void CheckOffer(int offer)
    {
        if (!VideoOffers.Contains(offer))
            throw new ArgumentOutOfRangeException(nameof(offer), offer, $"The video offers are for {string.Join(", ", VideoOffers)} videos.");
    }

    // ---- everything ----

    /// <summary>Forgets every key: the game is as on a fresh install. Only the developer's erase uses it.</summary>
    public void EraseEverything() => _store.DeleteAll();
}

/// <summary>A booster's stored key, the stock a new player is given and its price in the shop.</summary>
public sealed record BoosterStock(string Key, int StartingStock, int Price);
