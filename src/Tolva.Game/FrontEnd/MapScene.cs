/*
 * Puts together the map's object tree and wires it up, leaving behaviour to the components it
 * adds. Build makes the scroll area and its three pages first, because ScrollingSnap and
 * LevelManager are both handed those same pages. It makes no level buttons itself:
 * LevelManager.Started calls the levelButton delegate for each label that has a page, and
 * LevelButtonTemplate then adds the button to that page. Page turning, by button, key or wheel,
 * goes through the one ScrollingSnap.
 */
using System.Numerics;
using Tolva.Game.Content;
using Tolva.Game.Services;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>Builds a world's map scene: its landscape, its title, three snapping pages for sixty level buttons, and the way back.</summary>
internal static class MapScene
{
    public const float PageWidth = UIElement.ReferenceWidth;
    public const float PageHeight = 680f;
    public const float PagesTop = 168f;
    public const int PageGap = 60;

    public static void Build(Scene scene, int world, FrontEndSettings settings)
    {
        var palette = WorldPalette.Of(world);
        var scenery = scene.CreateObject("Scenery").AddComponent<MapScenery>();
        scenery.Palette = palette;

        // Empty until LevelManager.Started writes "WORLD n" into it through manager.title.
        var title = Ui.Text(scene, null, "Title", "", Ui.Top, new Vector2(0f, 70f), new Vector2(300f, 70f), 44f, FontStyle.Bold);
        title.ShadowColor = new Color(0, 0, 0, 110);
        title.ShadowOffset = new Vector2(0f, 4f);
        var name = Ui.Text(scene, null, "WorldName", palette.Name, Ui.Top, new Vector2(0f, 120f), new Vector2(400f, 32f), 26f, FontStyle.Bold,
            Ui.Cream.WithAlpha(0.92f));
        name.ShadowColor = new Color(0, 0, 0, 90);

        var back = Ui.Button(scene, null, "Back_Button", "\u25C0", Ui.TopLeft, new Vector2(16f, 34f), new Vector2(76f, 68f), palette.Button.Shade(-0.2f), 32f);
        // With the pivot in the corner, the offset is the button's top left: it spans 16 to 92
        // across and 34 to 102 down.
        back.Pivot = Vector2.Zero;
        back.Owner.AddComponent<LoadThisLevel>().sceneName = FrontEndScenes.Start;
        StarTotal(scene, world, palette);

        var area = Ui.Add<UIScrollArea>(scene, null, "Scroll View", Ui.Top, new Vector2(0f, PagesTop), new Vector2(PageWidth, PageHeight));
        // The pivot on the top edge makes PagesTop the pages' upper edge; they reach down to 168 +
        // 680 = 848.
        area.Pivot = new Vector2(0.5f, 0f);
        area.PageCount = 3;
        // A firm slow-down: a flick of the mouse carries the pages about one page on.
        area.DecelerationRate = 0.01f;
        var snap = area.Owner.AddComponent<ScrollingSnap>();
        snap.scrollRect = area;
        snap.pannelOffset = PageGap;
        snap.pannelTemplateWidth = PageWidth;
        var pages = new UIElement[3];
        for (var j = 0; j < 3; j++)
        {
            var page = Ui.Add<MapTrail>(scene, area.Owner, $"Spacer{j + 1}", new Vector2(0f, 0.5f), new Vector2(PageWidth / 2f, 0f), new Vector2(PageWidth, PageHeight));
            page.Path = palette.Path;
            pages[j] = page;
        }
        snap.instPannels = pages;

        var manager = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        // Worlds count from 1 but the enum from 0, and LevelManager multiplies the enum's value by
        // LevelsPerWorld. World 2 becomes Maps2, value 1, so its label 1 stands for level 1 +
        // LevelsPerWorld.
        manager.ChooseMaps = (LevelManager.Maps)(world - 1);
        manager.Settings = settings;
        manager.Spacer1 = pages[0];
        manager.Spacer2 = pages[1];
        manager.Spacer3 = pages[2];
        manager.title = title;
        manager.Pages = snap;
        // Labels are plain invariant digits because LevelManager parses them back to choose a
        // page: 1 to 20 go to the first, 21 to 40 to the second, higher ones to the third. A label
        // that does not parse gets no button.
        manager.LevelList = [.. Enumerable.Range(1, SavedProgress.LevelsPerWorld).Select(n => new LevelManager.Level(n.ToString(System.Globalization.CultureInfo.InvariantCulture)))];
        manager.levelButton = parent => LevelButtonTemplate(scene, parent, palette);

        FrontEndScenes.PreloadPictures(scene);
        PageControls(scene, snap, palette);
        // Without the setting no dialog is built, EraseDialog stays null and the D key does
        // nothing.
        if (settings.AllowErase)
            manager.EraseDialog = EraseDialog(scene, manager);
    }

    /// <summary>A level button: a round face with its number, a padlock, three stars under it and a "soon" tag.</summary>
    private static LevelButton LevelButtonTemplate(Scene scene, SceneObject page, WorldPalette palette)
    {
        // The page's child count, read before this button joins it, is the button's place on the
        // page. Label 21 is the first on page two, so its index is 0 and it sits bottom left at x
        // 78; index 4 starts the second row at the right, at x PageWidth - 78. Another child added
        // to a page earlier would shift its buttons. MapTrail draws its path through the same
        // Place points, so buttons and path agree only while the page keeps this size.
        var index = page.Children.Count;
        var at = MapTrail.Place(index % MapTrail.PerPage, new Vector2(PageWidth, PageHeight));
        var button = Ui.Button(scene, page, "LevelButton", "", Ui.TopLeft, at, new Vector2(92f, 92f), palette.Button, 36f);
        button.LipHeight = 8f;
        var level = button.Owner.AddComponent<LevelButton>();
        var text = Ui.Text(scene, button.Owner, "LevelText", "", Ui.Centre, new Vector2(0f, -3f), new Vector2(90f, 60f), 40f, FontStyle.Bold);
        text.ShadowColor = new Color(0, 0, 0, 110);
        level.LevelText = text;
        var padlock = Ui.Add<UIImage>(scene, button.Owner, "Lock", Ui.Centre, new Vector2(0f, -4f), new Vector2(50f, 50f));
        padlock.Sprite = FrontEndArt.Lock;
        level.Lock = padlock.Owner;

        var slots = Ui.Group(scene, button.Owner, "StarSlots");
        slots.Order = 1;
        level.StarSlots = slots.Owner;
        var stars = new SceneObject[3];
        for (var s = 0; s < 3; s++)
        {
            // Gives x -27, 0 and 27, with the middle star 6 lower than its neighbours, so the row
            // curves along the round face. Slot and star share the spot.
            var place = new Vector2((s - 1) * 27f, s == 1 ? 50f : 44f);
            var slot = Ui.Add<UIImage>(scene, slots.Owner, $"Slot{s + 1}", Ui.Centre, place, new Vector2(28f, 28f));
            slot.Sprite = FrontEndArt.StarSlot;
            var star = Ui.Add<UIImage>(scene, slots.Owner, $"Star{s + 1}", Ui.Centre, place, new Vector2(30f, 30f));
            star.Sprite = FrontEndArt.Star;
            stars[s] = star.Owner;
        }
        (level.Star1, level.Star2, level.Star3) = (stars[0], stars[1], stars[2]);

        // The tag takes the same strip under the face as the stars (y 56 against 44 to 50), so the
        // two overlap if both are shown.
        var soon = Ui.Text(scene, button.Owner, "Soon", "soon", Ui.Centre, new Vector2(0f, 56f), new Vector2(90f, 24f), 18f, FontStyle.Bold, Ui.Cream);
        soon.ShadowColor = new Color(0, 0, 0, 120);
        level.Soon = soon.Owner;
        return level;
    }

    /// <summary>
    /// Counted once while the scene is built, so the figure changes only when the map is built
    /// again.
    /// </summary>
    private static void StarTotal(Scene scene, int world, WorldPalette palette)
    {
        var progress = SavedProgress.Of(scene.Host);
        var total = 0;
        for (var n = 1; n <= SavedProgress.LevelsPerWorld; n++)
        {
            var s = progress.Stars(SavedProgress.LevelNumber(world, n));
            // A saved value outside 1 to 3 adds nothing instead of being clamped: a 7 counts as 0,
            // which keeps the total within three per level.
            total += s is >= 1 and <= 3 ? s : 0;
        }
        var pill = Ui.Add<UIImage>(scene, null, "StarTotal", Ui.TopRight, new Vector2(-16f, 40f), new Vector2(132f, 56f));
        pill.Pivot = new Vector2(1f, 0f);
        pill.Color = palette.Button.Shade(-0.45f).WithAlpha(0.55f);
        pill.CornerRadius = 28f;
        var icon = Ui.Add<UIImage>(scene, pill.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(40f, 40f));
        icon.Sprite = FrontEndArt.Star;
        // The 180 is three stars for each of sixty levels, written out as text, so it does not
        // follow LevelsPerWorld.
        var text = Ui.Text(scene, pill.Owner, "Count", $"{total}/180", new Vector2(0f, 0.5f), new Vector2(88f, 0f), new Vector2(80f, 40f), 24f, FontStyle.Bold);
        text.ShadowColor = new Color(0, 0, 0, 90);
    }

    /// <summary>Buttons to turn pages with the mouse, and dots that show which page is in the middle.</summary>
    private static void PageControls(Scene scene, ScrollingSnap snap, WorldPalette palette)
    {
        // These controls have no parent, unlike the pages, so they stay put while the scroll area
        // moves.
        var previous = Ui.Button(scene, null, "Previous_Page", "\u25C0", Ui.Bottom, new Vector2(-200f, -96f), new Vector2(72f, 64f), palette.Button.Shade(-0.2f), 28f);
        previous.Clicked += () => snap.TurnPage(-1);
        var next = Ui.Button(scene, null, "Next_Page", "\u25B6", Ui.Bottom, new Vector2(200f, -96f), new Vector2(72f, 64f), palette.Button.Shade(-0.2f), 28f);
        next.Clicked += () => snap.TurnPage(1);
        var dots = Ui.Add<PageDots>(scene, null, "PageDots", Ui.Bottom, new Vector2(0f, -96f), new Vector2(160f, 30f));
        dots.Pages = snap;
        dots.Color = palette.Path;
    }

    private static SceneObject EraseDialog(Scene scene, LevelManager manager)
    {
        var (dim, card) = Ui.Dialog(scene, "EraseDialog", default, new Vector2(440f, 300f));
        var text = Ui.Text(scene, card.Owner, "Question", "Erase all progress? Every level, star, coin and setting goes.", Ui.Top, new Vector2(0f, 90f),
            new Vector2(380f, 120f), 28f, FontStyle.Bold, Ui.Ink);
        text.Wrap = true;
        // ConfirmErase does not hide the dialog; it reloads the scene, which builds a new, hidden
        // one.
        Ui.Button(scene, card.Owner, "Erase_Button", "Erase", Ui.Bottom, new Vector2(-100f, -60f), new Vector2(170f, 72f), Color.FromHex("#E5484D"), 30f)
            .Clicked += manager.ConfirmErase;
        Ui.Button(scene, card.Owner, "Keep_Button", "Keep", Ui.Bottom, new Vector2(100f, -60f), new Vector2(170f, 72f), Color.FromHex("#40A860"), 30f)
            .Clicked += manager.CancelErase;
        // Must start hidden: while the dialog is active, LevelManager.Update handles only the back
        // key, which cancels.
        dim.Owner.SetActive(false);
        return dim.Owner;
    }
}
