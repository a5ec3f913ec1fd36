using Tolva.Game.Effects;
using Tolva.Game.Engine;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Tests.Effects;

public sealed class OutlinedTextTests
{
    // The window makes outlined glyphs only for the outlines the game names; any other is drawn as eight copies.
    [Fact]
    public void Every_outlined_text_of_a_level_uses_an_outline_the_game_names()
    {
        using var f = EffectsFixture.Open(pooling: true);
        GameSetup.Register(f.Host);
        f.Spawner().doAnim(animType.NOMOREMOVES, 0, 0);
        f.Host.Step();
        var texts = new List<TextRenderer>();
        foreach (var root in f.Host.Scenes.Current.Roots)
            root.GetComponentsInChildren(texts);
        // A score pop-up takes its outline's colour when it shows points.
        texts.Select(t => t.GetComponent<HUDPopUp>()).First(p => p is not null)!.display(30);
        var outlined = texts.Where(t => t.OutlineColor is not null).ToList();
        // The combo banner, the "No more moves" banner and the cells' score pop-ups.
        Assert.Contains(outlined, t => t.GetComponent<ComboPopUp>() is not null);
        Assert.Contains(outlined, t => t.Text == "No more moves");
        Assert.Contains(outlined, t => t.GetComponent<HUDPopUp>() is not null);
        var named = f.Host.Graphics.Outlines;
        Assert.All(outlined, t => Assert.Contains((t.Style, t.OutlineWidth), named));
    }
}
