/*
 * Checks the timing, text and size of the combo banner and of the score pop-up that each tested
 * cell carries. The tests take both from an opened board, trigger them directly or through
 * increaseCombo, and move time on with RunFor. Hidden means a scale of zero, and a new value shown
 * while the old one is up must start the time again. The waits are chosen to fall just before or
 * just after a change, so altering a duration in the game means altering them here.
 */
using System.Numerics;
using Tolva.Game.Effects;
using Tolva.Game.Engine;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Tests.Effects;

public sealed class PopUpTests
{
    [Fact]
    public void The_combo_banner_pops_up_with_two_lines_settles_vanishes_and_starts_over_on_a_new_combo()
    {
        using var f = EffectsFixture.Open();
        var banner = Assert.IsType<ComboPopUp>(f.Gm.comboScript);
        var text = banner.GetComponent<TextRenderer>()!;
        var t = banner.Transform;
        Assert.Equal(Vector3.Zero, t.LocalScale);

        banner.displayCombo(2);
        Assert.Equal("Combo\n2", text.Text);
        // At 0.7 seconds the banner stands at its peak of 1.5 times its own size; 0.9 seconds
        // later, at 1.6, it has settled back.
        f.Host.RunFor(0.7);
        Assert.Equal(banner.newSize, t.LocalScale);
        Assert.Equal(banner.oriScale * 1.5f, banner.newSize);
        f.Host.RunFor(0.9);
        Assert.Equal(banner.oriScale, t.LocalScale);

        // A new combo while it is up: the new number, from nothing, for the whole time again.
        banner.displayCombo(3);
        Assert.Equal("Combo\n3", text.Text);
        Assert.Equal(Vector3.Zero, t.LocalScale);
        // Counted from the first combo this would be 1.6 + 2.3 = 3.9 seconds, yet the banner goes
        // between 2.3 and 2.6 seconds after its start. Still showing here therefore means that the
        // second combo restarted the time.
        f.Host.RunFor(2.3);
        Assert.True(banner.IsShowing);
        Assert.Equal(banner.oriScale, t.LocalScale);
        f.Host.RunFor(0.3);
        Assert.False(banner.IsShowing);
        Assert.Equal(Vector3.Zero, t.LocalScale);
    }

    [Fact]
    public void The_game_shows_the_banner_only_from_a_combo_of_two()
    {
        using var f = EffectsFixture.Open();
        var banner = (ComboPopUp)f.Gm.comboScript!;
        f.Gm.increaseCombo();
        Assert.False(banner.IsShowing);
        f.Gm.increaseCombo();
        Assert.True(banner.IsShowing);
        Assert.Equal("Combo\n2", banner.GetComponent<TextRenderer>()!.Text);
    }

    [Fact]
    public void A_score_pop_up_shows_plus_the_points_for_four_tenths_of_a_second_and_a_second_score_starts_the_time_again()
    {
        using var f = EffectsFixture.Open();
        var popUp = Assert.IsType<HUDPopUp>(f[2, 2].scoreHUD);
        var label = popUp.myLabel!;
        Assert.False(popUp.IsShowing);
        Assert.Equal(Vector3.Zero, popUp.Transform.LocalScale);

        popUp.display(120);
        Assert.Equal("+120", label.Text);
        Assert.Equal(popUp.showSize, popUp.Transform.LocalScale);
        // The second score comes at 0.3 seconds. At 0.6 the first would have run out its 0.4, but
        // the second is only 0.3 old; another 0.15 makes it 0.45 and ends it.
        f.Host.RunFor(0.3);
        popUp.display(30);
        f.Host.RunFor(0.3);
        Assert.True(popUp.IsShowing);
        Assert.Equal("+30", label.Text);
        f.Host.RunFor(0.15);
        Assert.False(popUp.IsShowing);
        Assert.Equal(Vector3.Zero, popUp.Transform.LocalScale);
        Assert.False(label.Visible);
    }

    [Fact]
    public void Six_digits_of_a_score_pop_up_span_one_cell()
    {
        using var f = EffectsFixture.Open();
        var popUp = (HUDPopUp)f[0, 0].scoreHUD!;
        // The text is set without display(), so the scale must be set by hand too: at rest it is
        // zero and the label would have no width.
        popUp.myLabel!.Text = "123456";
        popUp.Transform.LocalScale = popUp.showSize;

        Assert.Equal(f.Gm.size, popUp.myLabel.Bounds.Width, 3);
    }

    [Fact]
    public void A_frozen_game_freezes_the_banner_and_the_pop_ups()
    {
        using var f = EffectsFixture.Open();
        var banner = (ComboPopUp)f.Gm.comboScript!;
        var popUp = (HUDPopUp)f[1, 1].scoreHUD!;
        banner.displayCombo(4);
        popUp.display(40);
        f.Host.Clock.TimeScale = 0f;
        f.Host.RunFor(5);
        Assert.True(banner.IsShowing);
        Assert.True(popUp.IsShowing);
        f.Host.Clock.TimeScale = 1f;
        f.Host.RunFor(3);
        Assert.False(banner.IsShowing);
        Assert.False(popUp.IsShowing);
    }
}
