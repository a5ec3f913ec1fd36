using System.Globalization;
using System.Numerics;
using Tolva.Game.Content;
using Tolva.Game.FrontEnd;
using Tolva.Game.Services;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.UI;

namespace Tolva.Game.Hud;

/// <summary>
/// The booster shop: one more booster of a kind for its price in coins. A purchase the balance does not
/// cover is refused and points to the video menu. Closing the shop hands the new stocks to the level's
/// boosters.
/// </summary>
public sealed class BuyItemMenu : LevelMenu
{
    /// <summary>The shop's rows: the booster's stock key, its button name, its picture and its name for the player.</summary>
    public static readonly IReadOnlyList<(string Key, string ButtonName, int Picture, string Title)> Items =
    [
        (SavedProgress.Special5BoostKey, "Rainbow Button", 3, "Colour clear"),
        (SavedProgress.HBoostKey, "H Button", 0, "Row blast"),
        (SavedProgress.VBoostKey, "V Button", 1, "Column blast"),
        (SavedProgress.BombBoostKey, "Zpow Button", 2, "Bomb"),
        (SavedProgress.Special6BoostKey, "B Button", 4, "Board wave"),
    ];

    private readonly UIText[] _itemText = new UIText[5];
    private UIButton _close = null!;

    public UIText totalCoinsText { get; private set; } = null!;

    /// <summary>The stocks shown in the shop, by row.</summary>
    public IReadOnlyList<UIText> itemText => _itemText;

    /// <summary>A line under the rows: what the last purchase did.</summary>
    public UIText messageText { get; private set; } = null!;

    public override UIButton MainButton => _close;

    /// <summary>The shop closed; the level's boosters take their stocks from the store.</summary>
    public event Action? Closed;

    /// <summary>A booster was bought; its key.</summary>
    public event Action<string>? Bought;

    protected override void BuildContent()
    {
        pannel = HudKit.Panel(Owner, "Panel", new Vector2(480, 760), "Booster shop", out _);
        HudKit.Icon(pannel.Owner, "Coin", HudArt.Coin, new Vector2(-40, 84), 40);
        totalCoinsText = HudKit.Text(pannel.Owner, "Total Coins", string.Empty, new Vector2(30, 64), new Vector2(120, 42), 34, FontStyle.Bold, HudKit.Gold);
        totalCoinsText.Wrap = false;
        // Short of coins? The coin shop's reward cards are one press away.
        HudKit.Button(pannel.Owner, CoinShop.OpenButtonName, "+ Coins", HudKit.Orange, new Vector2(150, 62), new Vector2(120, 48), OpenCoinShop, null, 22);
        for (var i = 0; i < Items.Count; i++)
        {
            var (_, buttonName, picture, title) = Items[i];
            var price = SavedProgress.FindBooster(Items[i].Key)!.Price;
            var row = pannel.Owner.CreateChild(title + " Row").AddComponent<UIImage>();
            row.Anchor = new Vector2(0.5f, 0f);
            row.Pivot = new Vector2(0.5f, 0f);
            row.Offset = new Vector2(0, 120 + i * 104);
            row.Size = new Vector2(430, 94);
            row.CornerRadius = 22;
            row.Color = new Color(255, 255, 255, 22);
            HudKit.Icon(row.Owner, "Picture", HudArt.Special(picture), new Vector2(-170, 47), 70);
            var name = HudKit.Text(row.Owner, "Name", title, new Vector2(-44, 12), new Vector2(160, 36), 23);
            name.Alignment = TextAlignment.Left;
            name.Wrap = false;
            _itemText[i] = HudKit.Text(row.Owner, "Stock", string.Empty, new Vector2(-44, 50), new Vector2(160, 32), 21, FontStyle.Regular, HudKit.Cream.WithAlpha(0.8f));
            _itemText[i].Alignment = TextAlignment.Left;
            _itemText[i].Wrap = false;
            var key = buttonName;
            HudKit.Button(row.Owner, buttonName, price.ToString(CultureInfo.InvariantCulture), HudKit.Green, new Vector2(136, 14), new Vector2(138, 66),
                () => Add_Button(key), HudArt.Coin, 30);
        }
        messageText = HudKit.Text(pannel.Owner, "Message", string.Empty, new Vector2(0, 640), new Vector2(420, 30), 22, FontStyle.Regular, HudKit.Rose);
        _close = HudKit.Button(pannel.Owner, "Close Button", "Close", HudKit.Blue, new Vector2(0, 672), new Vector2(300, 74), Close_Button, null, 30);
    }

    /// <summary>Opens the coin shop over this one; the balance here follows what its cards paid.</summary>
    public void OpenCoinShop()
    {
        var coins = CoinShop.Open(Host);
        coins.Hidden -= ShowBalance;
        coins.Hidden += ShowBalance;
    }

    private void ShowBalance() => totalCoinsText.Text = Progress.Coins.ToString(CultureInfo.InvariantCulture);

    /// <summary>Opens the shop with the balance and every stock read from the store, and no play meanwhile.</summary>
    public override void Show()
    {
        Open();
        gm.canMove = false;
        totalCoinsText.Text = Progress.Coins.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < Items.Count; i++)
            _itemText[i].Text = StockText(Progress.BoosterStockOf(Items[i].Key));
        messageText.Text = string.Empty;
    }

    public static string StockText(int stock) => "In stock: " + stock.ToString(CultureInfo.InvariantCulture);

    /// <summary>Buys one of the booster whose button this is, when the balance covers its price; a name of no booster does nothing.</summary>
    public void Add_Button(string nameButton)
    {
        var i = -1;
        for (var k = 0; k < Items.Count; k++)
        {
            if (Items[k].ButtonName == nameButton)
                i = k;
        }
        if (i < 0)
            return;
        var key = Items[i].Key;
        if (!Progress.TryBuyBooster(key))
        {
            Host.Log.Info($"Not enough coins for {key}: {Progress.Coins} coins.");
            messageText.Text = "Not enough coins.";
            Close();
            ui.watchVideoMenu.Show(this);
            return;
        }
        var stock = Progress.BoosterStockOf(key);
        _itemText[i].Text = StockText(stock);
        totalCoinsText.Text = Progress.Coins.ToString(CultureInfo.InvariantCulture);
        messageText.Text = string.Empty;
        Bought?.Invoke(key);
    }

    public void Close_Button()
    {
        Close();
        Closed?.Invoke();
        ui.MenuClosed();
    }
}
