using System.Numerics;
using Tolva.Game.Engine;
using Tolva.Game.Services;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.Boosters;

/// <summary>
/// A booster button: a stock of one power the player aims at a cell. Tapping it selects it (green), then
/// a tapped cell takes the power, the stock drops by one and is saved. A level may limit the uses; a
/// booster that cannot be used is red, and one with an empty stock opens the shop instead. The object's
/// name is the booster's stock key; a booster under any other name loads and saves nothing.
/// </summary>
public abstract class Booster : Component
{
    public static readonly Color UsableColour = new(255, 255, 255);
    public static readonly Color SelectedColour = new(0, 255, 0);
    public static readonly Color NotUsableColour = new(255, 0, 0);

    private int _stored;
    private bool _hovered;
    private bool _held;
    private Vector2 _bgSize;

    /// <summary>Background of the button; its colour shows the state.</summary>
    public UIImage? bg { get; set; }

    /// <summary>Shown only while the stock is 0 or less: tapping buys more.</summary>
    public UIImage? addImage { get; set; }

    /// <summary>Shows the stock.</summary>
    public UIText? txt { get; set; }

    /// <summary>Opens the shop; the level's interface sets it.</summary>
    public Action? buyItemMenuObj { get; set; }

    /// <summary>The stock: the saved one plus this level's bonus.</summary>
    public int quantity { get; private set; }

    /// <summary>This level's bonus stock, spent before the saved stock and never saved.</summary>
    public int bonus { get; set; }

    /// <summary>Uses allowed per level; 0 means no limit.</summary>
    public int useLimitPerGame { get; set; } = 1;

    public int timesUsed { get; private set; }

    public int scorePerPiece { get; set; } = 2000;

    /// <summary>The booster selected now in this level, if any (at most one).</summary>
    public Booster? selected
    {
        get => Host.GetState<Selection>().Current;
        set => Host.GetState<Selection>().Current = value;
    }

    protected static GameManager? mgm => TolvaUtils.gm;

    /// <summary>The stock key, when the object's name is one.</summary>
    public string? Key => SavedProgress.FindBooster(Name)?.Key;

    /// <summary>Stock left and uses left: it can be selected.</summary>
    public bool Usable => quantity > 0 && (useLimitPerGame == 0 || timesUsed < useLimitPerGame);

    protected override void Started()
    {
        TolvaRelay.dlgOnPanelClick.Add(useBooster);
        if (bg is not null)
            _bgSize = bg.Size;
        LoadBooster();
    }

    /// <summary>Adds to the stock, shows it, and shows the buy badge exactly while nothing is left.</summary>
    public virtual void addQty(int num)
    {
        quantity += num;
        ShowStock();
    }

    private void ShowStock()
    {
        if (txt is not null)
            txt.SetNumber(quantity);
        if (addImage is not null)
            addImage.Visible = quantity <= 0;
    }

    /// <summary>The stock at the level's start: the saved one (the starting stock on a first run) plus the level's bonus.</summary>
    public void LoadBooster()
    {
        _stored = Key is { } key ? SavedProgress.Of(Host).LoadBoosterStock(key) : 0;
        quantity = 0;
        addQty(_stored + bonus);
        autoBGColor(this);
    }

    /// <summary>After the shop: the stock becomes what the store holds now (plus what is left of the bonus), never added twice.</summary>
    public void ReloadStock()
    {
        if (Key is not { } key)
            return;
        _stored = SavedProgress.Of(Host).BoosterStockOf(key);
        quantity = 0;
        addQty(_stored + bonus);
        autoBGColor(this);
    }

    /// <summary>Writes the saved stock (a booster under another name writes nothing).</summary>
    public void SaveBooster(int quan)
    {
        if (Key is { } key)
            SavedProgress.Of(Host).SetBoosterStock(key, quan);
        BuyAddItem(quantity);
    }

    public void BuyAddItem(int stock)
    {
        if (addImage is not null && stock <= 0)
            addImage.Visible = true;
    }

    /// <summary>Paints a booster white when usable and red when not, and clears the selection.</summary>
    public void autoBGColor(Booster bstr)
    {
        ArgumentNullException.ThrowIfNull(bstr);
        if (bstr.bg is not null)
            bstr.bg.Color = bstr.Usable ? UsableColour : NotUsableColour;
        selected = null;
    }

    public void ShowMenuBuyItem() => buyItemMenuObj?.Invoke();

    /// <summary>A tap on the button: selects, deselects, or opens the shop when the stock is empty.</summary>
    public void Tap()
    {
        if (mgm is { } g && g.gameState != GameState.GameActive)
            return;
        if (selected == this)
        {
            autoBGColor(this);
            return;
        }
        if (selected is { } other)
            autoBGColor(other);
        if (Usable)
        {
            selected = this;
            if (bg is not null)
                bg.Color = SelectedColour;
            return;
        }
        if (quantity <= 0)
            ShowMenuBuyItem();
    }

    /// <summary>A tap on a cell, heard by every booster: the selected one fires its power there.</summary>
    public virtual void useBooster(int x, int y)
    {
        if (IsDestroyed)
            return;
        var g = mgm;
        if (g is null || g.gameState == GameState.GameActive)
        {
            if (selected != this || !Usable)
                return;
            if (performPower(x, y))
            {
                quantity--;
                timesUsed++;
                if (bonus > 0)
                    bonus--;
                else
                    _stored--;
                ShowStock();
                SaveBooster(_stored);
                Host.Log.Info($"{Name} used on ({x}, {y}); {quantity} left.");
            }
            else
            {
                g?.audioScript?.badMoveSoundFx?.play();
            }
        }
        autoBGColor(this);
    }

    /// <summary>Fires the power on a cell; answers whether the booster was used.</summary>
    public abstract bool performPower(int x, int y);

    // ---- the button's feel: a little larger under the pointer, smaller while held ----

    protected override void OnClick() => Tap();

    protected override void OnPress() => SetFeel(_hovered, true);

    protected override void OnRelease() => SetFeel(_hovered, false);

    protected override void OnPointerEnter() => SetFeel(true, _held);

    protected override void OnPointerExit() => SetFeel(false, _held);

    private void SetFeel(bool hovered, bool held)
    {
        _hovered = hovered;
        _held = held;
        if (bg is null || _bgSize == Vector2.Zero)
            return;
        bg.Size = _bgSize * (held ? 0.92f : hovered ? 1.05f : 1f);
    }

    /// <summary>The selection shared by the boosters of one running level.</summary>
    internal sealed class Selection
    {
        public Booster? Current { get; set; }
    }
}
