using System.Globalization;
using System.Numerics;
using Tolva.Game.Boosters;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.Hud;

/// <summary>
/// The level's boosters along the bottom of the screen, each a tile with its picture, its stock in a
/// badge, a "+" while it is empty and the number key that selects it. The board cursor aims a selected
/// booster: Space or Enter fires it at the cursor's cell.
/// </summary>
public sealed class BoosterBar
{
    public const float TileSide = 92f;
    private const float Gap = 10f;

    private readonly List<Booster> _boosters = [];

    private BoosterBar(UIImage bar) => Bar = bar;

    public UIImage Bar { get; }

    /// <summary>The boosters, left to right (number keys 1 to 5).</summary>
    public IReadOnlyList<Booster> Boosters => _boosters;

    /// <summary>The booster kind for a stock key, or null for a name that is none.</summary>
    public static Booster? Make(string name) => name switch
    {
        "HBoost" => new HBoost(),
        "VBoost" => new VBoost(),
        "BombBoost" => new BombBoost(),
        "Special5Boost" => new Special5Boost(),
        "Special6Boost" => new Special6Boost(),
        _ => null,
    };

    public static Sprite Picture(Booster b) => b switch
    {
        HBoost => HudArt.Special(0),
        VBoost => HudArt.Special(1),
        BombBoost => HudArt.Special(2),
        Special5Boost => HudArt.Special(3),
        Special6Boost => HudArt.Special(4),
        _ => HudArt.Special(5),
    };

    internal static BoosterBar Create(UIManager ui, IReadOnlyList<BoosterSetting> settings)
    {
        var bar = ui.Owner.CreateChild("Boosters").AddComponent<UIImage>();
        bar.Anchor = new Vector2(0.5f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        // Above the banner strip, which would hide the tiles' lower edge and their number keys.
        bar.Offset = new Vector2(0, -14 - Services.HouseAdCards.BannerHeight);
        var count = Math.Min(settings.Count, 5);
        bar.Size = new Vector2(count * TileSide + (count - 1) * Gap + 28, TileSide + 28);
        bar.CornerRadius = 30;
        bar.Color = new Color(16, 11, 48, 190);
        var result = new BoosterBar(bar);
        for (var i = 0; i < count; i++)
        {
            var s = settings[i];
            if (Make(s.Name) is not { } booster)
            {
                ui.Host.Log.Error($"The level offers a booster named '{s.Name}', which is none of HBoost, VBoost, BombBoost, Special5Boost, Special6Boost.");
                continue;
            }
            var x = -bar.Size.X / 2f + 14 + TileSide / 2f + i * (TileSide + Gap);
            result._boosters.Add(Tile(bar.Owner, booster, s, new Vector2(x, 14 + TileSide / 2f), i + 1, ui));
        }
        ui.buyItemMenu.Closed += result.ReloadAll;
        return result;
    }

    private static Booster Tile(SceneObject parent, Booster booster, BoosterSetting s, Vector2 at, int number, UIManager ui)
    {
        var slot = parent.CreateChild(s.Name + " Slot").AddComponent<UIImage>();
        slot.Anchor = new Vector2(0.5f, 0f);
        slot.Pivot = new Vector2(0.5f, 0.5f);
        slot.Offset = at;
        slot.Size = new Vector2(TileSide, TileSide);
        slot.Color = Color.Transparent;
        var bg = slot.Owner.CreateChild(s.Name).AddComponent<UIImage>();
        bg.Size = new Vector2(TileSide, TileSide);
        bg.Sprite = HudArt.BoosterTile;
        bg.BlocksPointer = true;
        booster.bg = bg;
        booster.bonus = s.Quantity;
        booster.useLimitPerGame = s.UseLimit;
        booster.scorePerPiece = s.ScorePerPiece;
        booster.buyItemMenuObj = ui.OpenShop;
        var icon = HudKit.Icon(bg.Owner, "Picture", Picture(booster), new Vector2(0, TileSide / 2f), 62);
        icon.Anchor = new Vector2(0.5f, 0f);
        var badge = bg.Owner.CreateChild("Stock Badge").AddComponent<UIImage>();
        badge.Anchor = new Vector2(1f, 0f);
        badge.Pivot = new Vector2(0.5f, 0.5f);
        badge.Offset = new Vector2(-8, 8);
        badge.Size = new Vector2(38, 38);
        badge.CornerRadius = 19;
        badge.Color = Color.FromHex("#FF5C7A");
        var txt = HudKit.Text(badge.Owner, "Stock", string.Empty, new Vector2(0, 4), new Vector2(38, 30), 22);
        txt.Wrap = false;
        booster.txt = txt;
        var add = HudKit.Icon(bg.Owner, "Buy", HudArt.Plus, new Vector2(TileSide / 2f - 8, TileSide - 12), 34);
        add.Anchor = new Vector2(0f, 0f);
        add.Visible = false;
        booster.addImage = add;
        var key = HudKit.Text(bg.Owner, "Key", number.ToString(CultureInfo.InvariantCulture), new Vector2(-TileSide / 2f + 14, TileSide - 28), new Vector2(24, 24), 18, FontStyle.Bold, new Color(40, 30, 90, 200));
        key.ShadowColor = null;
        bg.Owner.AddComponent(booster);
        return booster;
    }

    /// <summary>After the shop closes: every booster takes its stock from the store.</summary>
    public void ReloadAll()
    {
        foreach (var b in _boosters)
            b.ReloadStock();
    }

    /// <summary>The selected booster, if any.</summary>
    public Booster? Selected => _boosters.Count > 0 ? _boosters[0].selected : null;

    /// <summary>Fires the selected booster at a cell as a tap there would; false when none is selected.</summary>
    public bool Aim(GameManager gm, int x, int y)
    {
        if (Selected is null || gm.board.Length == 0)
            return false;
        TolvaRelay.onPanelClick(x, y);
        return true;
    }
}
