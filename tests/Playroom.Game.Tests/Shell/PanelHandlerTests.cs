/*
 * Tests how panels and single objects are shown and hidden, and how the ad banner gives way to a
 * dimmed panel. Fixture builds two full-screen panels that are switched off, each with a card as
 * its first child, a PanelHandler that knows both, and a loose sign. The tests start an animation,
 * stop the clock partway and at the end, and compare scale, turn, alpha and active state. Banner
 * behaviour is read from the recorded list of show and remove calls, whose order matters.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Tweening;
using Playroom.Engine.UI;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

[Collection("Scene")]
public sealed class PanelHandlerTests
{
    private static (HeadlessHost Host, PanelHandler Handler, SceneObject Panel, SceneObject Card) Fixture()
    {
        var host = ShellFixture.Host((b, canvas) =>
        {
            var panel = GameFixture.Image(b, "Privacy Panel", canvas, 0f, 0f, 1920f, 1080f);
            GameFixture.Image(b, "Card", panel, 0f, 0f, 1000f, 640f);
            // The panels are switched off in the scene itself, so a panel that is on later was
            // opened through the handler.
            panel.SetActive(false);
            var learn = GameFixture.Image(b, "Learn Panel", canvas, 0f, 0f, 1920f, 1080f);
            GameFixture.Image(b, "Card", learn, 0f, 0f, 800f, 500f);
            learn.SetActive(false);
            b.Object("Panels").Add<PanelHandler>(h =>
            {
                h.privacyPanel = panel;
                h.learnMorePanel = learn;
            });
            GameFixture.Image(b, "Sign", canvas, 300f, 0f);
        });
        var handler = host.Find("Panels").GetComponent<PanelHandler>()!;
        var panelObj = handler.privacyPanel!;
        // The card is taken as child 0 of the panel, so it has to be the first object built under
        // it.
        return (host, handler, panelObj, panelObj.Transform.GetChild(0).SceneObject);
    }

    [Fact]
    public void A_panel_opens_with_a_click_its_card_spinning_and_growing_in_while_the_backdrop_fades_in()
    {
        var (host, handler, panel, card) = Fixture();

        handler.ShowPanel(panel);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, host.Clicks());
        // The card must be at its starting pose as soon as ShowPanel returns, or it would flash at
        // full size for a frame.
        Assert.Equal(Vector3.Zero, card.Transform.LocalScale);
        Assert.Equal(180f, card.Transform.EulerZ, 3);

        host.Advance(0.2f);
        // The animation is about half done at 0.2 s and must be over by 0.45 s; the wide band
        // leaves room for the shape of the curve.
        Assert.InRange(card.Transform.LocalScale.X, 0.4f, 0.6f);
        Assert.InRange(panel.GetComponent<Image>()!.RenderAlpha, 0.4f, 0.6f);

        host.Advance(0.25f);
        GameFixture.Near(Vector3.One, card.Transform.LocalScale);
        // The remainder lets the spin end on any whole turn, not just on 0.
        Assert.Equal(0f, card.Transform.EulerZ % 360f, 2);
        Assert.Equal(1f, panel.GetComponent<Image>()!.RenderAlpha);

        // Showing a panel that is already open must not click again, so the count stays at 1.
        handler.ShowPanel(panel);
        Assert.Equal(1, host.Clicks());
    }

    [Fact]
    public void Closing_runs_the_opening_backwards_and_switches_the_panel_off_at_the_end()
    {
        var (host, handler, panel, card) = Fixture();
        handler.ShowPanel(panel);
        host.Advance(0.5f);

        handler.HidePanel(panel);
        host.Advance(0.2f);
        // The panel has to stay on while it closes, or the backwards animation would not be seen.
        Assert.True(panel.ActiveSelf);
        Assert.InRange(card.Transform.LocalScale.X, 0.4f, 0.6f);
        Assert.InRange(panel.GetComponent<Image>()!.RenderAlpha, 0.4f, 0.6f);

        host.Advance(0.25f);
        Assert.False(panel.ActiveSelf);
        // The card is left at zero size after closing, so the next opening has to bring it back to
        // full size itself.
        Assert.Equal(Vector3.Zero, card.Transform.LocalScale);

        // it opens again as it did the first time
        handler.ShowPanel(panel);
        host.Advance(0.5f);
        GameFixture.Near(Vector3.One, card.Transform.LocalScale);
    }

    [Fact]
    public void A_close_while_the_panel_is_still_opening_is_ignored_and_keeps_the_banner_away()
    {
        var (host, handler, panel, card) = Fixture();
        Game.Ads.AdMobManager.Instance!.ShowBannerAd();
        handler.ShowPanel(panel);
        host.Advance(0.2f);

        handler.HidePanel(panel);
        // The ignored close must not bring the banner back either: a "show" here would put it over
        // a panel that is still up.
        Assert.Equal(["show", "remove"], host.BannerCalls());
        host.Advance(0.3f);
        Assert.True(panel.ActiveSelf);
        GameFixture.Near(Vector3.One, card.Transform.LocalScale);

        // a second close after the panel is shut changes nothing either
        handler.HidePanel(panel);
        host.Advance(0.5f);
        Assert.False(panel.ActiveSelf);
        // The one new "show" belongs to the close that really shut the panel.
        Assert.Equal(["show", "remove", "show"], host.BannerCalls());
        handler.HidePanel(panel);
        host.Advance(0.5f);
        Assert.False(panel.ActiveSelf);
        // After the surplus close the panel must still open normally, which shows that no
        // half-finished state was left behind.
        handler.ShowPanel(panel);
        host.Advance(0.5f);
        Assert.True(panel.ActiveSelf);
        GameFixture.Near(Vector3.One, card.Transform.LocalScale);
    }

    /// <summary>
    /// The first value says whether the banner was up before the panel, the second whether the
    /// panel is named by key or passed as an object, so both overloads face the same rules.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_banner_is_away_while_a_dimmed_panel_is_up_and_comes_back_on_its_close_only_if_it_was_up_before(bool bannerBefore, bool named)
    {
        var (host, handler, panel, _) = Fixture();
        var ads = Game.Ads.AdMobManager.Instance!;
        if (bannerBefore) ads.ShowBannerAd();
        // Calls made during the set-up are skipped, so the lists below begin with what the panel
        // causes.
        int before = host.BannerCalls().Count;

        if (named) handler.ShowPanel("Privacy");
        else handler.ShowPanel(panel);
        host.Advance(0.5f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(["remove"], host.BannerCalls().Skip(before));
        // a scene asking for the banner meanwhile gets it when the panel has gone
        ads.ShowBannerAd();
        // A request made while the panel is up is held: nothing new is recorded yet.
        Assert.Equal(["remove"], host.BannerCalls().Skip(before));
        // Withdraws the request again, so that in this case no banner is wanted when the panel
        // closes.
        if (!bannerBefore) ads.RemoveBannerAd();

        if (named) handler.HidePanel("Privacy");
        else handler.HidePanel(panel);
        host.Advance(0.5f);
        Assert.False(panel.ActiveSelf);
        // With a banner before, the close ends in "show". Without one, the list holds two removes
        // and no show.
        Assert.Equal(bannerBefore ? ["remove", "show"] : ["remove", "remove"], host.BannerCalls().Skip(before));
    }

    [Fact]
    public void With_two_panels_up_the_banner_waits_for_the_last_to_close()
    {
        var (host, handler, panel, _) = Fixture();
        var other = handler.learnMorePanel!;
        Game.Ads.AdMobManager.Instance!.ShowBannerAd();
        handler.ShowPanel(panel);
        host.Advance(0.5f);
        handler.ShowPanel(other);
        host.Advance(0.5f);

        handler.HidePanel(other);
        host.Advance(0.5f);
        // The first panel is still up, so closing the second may not add a "show".
        Assert.Equal(["show", "remove", "remove"], host.BannerCalls());
        handler.HidePanel(panel);
        host.Advance(0.5f);
        Assert.Equal(["show", "remove", "remove", "show"], host.BannerCalls());
    }

    /// <summary>
    /// Keys are case-sensitive: "Privacy" opens a panel in the tests above, while "privacy" names
    /// none.
    /// </summary>
    [Theory]
    [InlineData("Moregame")]
    [InlineData("privacy")]
    [InlineData("")]
    public void A_key_that_names_no_panel_logs_a_line_and_changes_nothing(string key)
    {
        var (host, handler, panel, _) = Fixture();
        using var log = new LogCapture();

        handler.ShowPanel(key);
        handler.HidePanel(key);
        host.Advance(0.5f);

        Assert.True(log.Contains("no panel for \"" + key + "\""));
        Assert.False(panel.ActiveSelf);
        Assert.Empty(host.BannerCalls());
        // An unknown key must stop before any side effect: no click, no banner call and no change
        // to the panel.
        Assert.Equal(0, host.Clicks());
    }

    [Fact]
    public void The_panel_chooser_opens_through_the_handler_which_keeps_the_banner_off_its_dimmed_panel()
    {
        var (host, handler, panel, _) = Fixture();
        var chooser = host.Find("Panels").AddComponent<PanelControl>();
        chooser.panelHndlr = handler;
        chooser.privacyPanel = panel;
        using var log = new LogCapture();

        // The chooser has been given just the privacy panel, and "Learn" is refused although the
        // handler holds a learn-more panel.
        chooser.ShowPanel("Learn");
        Assert.False(panel.ActiveSelf);
        Assert.True(log.Contains("no panel for \"Learn\""));

        chooser.ShowPanel("Privacy");
        host.Advance(0.5f);
        Assert.True(panel.ActiveSelf);
        // A single click in total shows that the refused key made no sound.
        Assert.Equal(1, host.Clicks());
        Assert.Equal(["remove"], host.BannerCalls());
    }

    [Fact]
    public void An_object_slid_out_along_y_hides_back_at_its_place_and_slides_in_again_from_the_same_height()
    {
        var (host, handler, _, _) = Fixture();
        var sign = host.Find("Sign");
        var home = sign.Transform.Position;

        handler.HideObj(sign, "y", EaseType.Linear, 10f, 1f);
        host.Advance(0.5f);
        // A linear slide of 10 units in 1 s is 5 units out after 0.5 s, give or take one for frame
        // steps.
        Assert.InRange(sign.Transform.Position.Y, home.Y + 4f, home.Y + 6f);
        Assert.Equal(home.X, sign.Transform.Position.X, 3);

        // a second slide-out while it moves is ignored
        handler.HideObj(sign, "y", EaseType.Linear, -10f, 1f);
        host.Advance(0.6f);
        Assert.False(sign.ActiveSelf);
        // Once hidden, the object is put back where it stood, so the next slide-in ends at the
        // right place and offsets do not add up.
        GameFixture.Near(home, sign.Transform.Position);

        handler.ShowObj(sign, "y", EaseType.Linear, 10f, 1f);
        Assert.True(sign.ActiveSelf);
        // The sign rests at y 0, so sliding in starts at 10 at once, before any time has passed.
        Assert.Equal(10f, sign.Transform.Position.Y, 3);
        host.Advance(0.5f);
        Assert.InRange(sign.Transform.Position.Y, home.Y + 4f, home.Y + 6f);
        host.Advance(0.6f);
        GameFixture.Near(home, sign.Transform.Position);
    }

    [Fact]
    public void Popping_an_object_out_and_in_spins_it_and_an_unknown_axis_is_refused()
    {
        var (host, handler, _, _) = Fixture();
        var sign = host.Find("Sign");
        using var log = new LogCapture();

        // The sign is already on, so showing it must not restart the pop from zero size.
        handler.ShowObj(sign);
        Assert.Equal(Vector3.One, sign.Transform.LocalScale);

        handler.HideObj(sign);
        host.Advance(0.2f);
        // Halfway through the pop the sign has turned by about 90 degrees.
        Assert.InRange(sign.Transform.EulerZ, 60f, 120f);
        host.Advance(0.25f);
        Assert.False(sign.ActiveSelf);

        handler.ShowObj(sign);
        Assert.True(sign.ActiveSelf);
        Assert.Equal(Vector3.Zero, sign.Transform.LocalScale);
        host.Advance(0.45f);
        GameFixture.Near(Vector3.One, sign.Transform.LocalScale);

        handler.HideObj(sign, "w", EaseType.Linear, 10f, 1f);
        // The wait is longer than the 1 s asked for, so a slide-out that had started would have
        // switched the sign off.
        host.Advance(1.1f);
        Assert.True(sign.ActiveSelf);
        Assert.True(log.Contains("\"w\" is not an axis"));
    }
}
