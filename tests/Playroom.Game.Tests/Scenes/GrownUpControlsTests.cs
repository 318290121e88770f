/*
 * Drives the real scenes through a headless host with taps, holds and the back key, and reads the
 * outcome from what shows, from the addresses opened and from the quit request. One table-driven
 * test tries four gestures on each guarded control; the others follow single stories about the
 * exit question, the hold ring, the link notice, the settings, the banner and the log. Each test
 * starts its own host and lets the scene run a few seconds before touching it. The shared
 * collection keeps these tests from running in parallel with others in it, which matters because
 * one of them swaps the process-wide error stream.
 */
using System.Numerics;
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Net;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;

namespace Playroom.Game.Tests.Scenes;

/// <summary>
/// What a child can and cannot do to the grown-ups' controls of the real scenes: leave, open a link, open the
/// grown-ups' panels or erase, played with the pointer.
/// </summary>
[Collection("Scene")]
public sealed class GrownUpControlsTests
{
    /// <summary>
    /// Reports failure for every address, which stands for a device where no browser answers.
    /// </summary>
    private sealed class FailingOpener : IUrlOpener
    {
        public bool Open(string url) => false;
    }

    /// <summary>A scene with one guarded control in front of the pointer, and what its passing looks like.</summary>
    public sealed record Guarded(string Scene, string Button, string Shows, bool Quits, bool Links)
    {
        /// <summary>
        /// Gives each case a short name in the test list instead of the record's full print-out of
        /// its values.
        /// </summary>
        public override string ToString() => Scene + "/" + Button;
    }

    /// <summary>
    /// Crosses five controls with four gestures, twenty cases in all. Shows stays empty for the
    /// quitting and the link control, since those are judged by the quit request and the opened
    /// addresses.
    /// </summary>
    public static TheoryData<Guarded, string> GateTable()
    {
        var controls = new[]
        {
            new Guarded(HomeTitleScene.Name, "Privacy Button", "PrivacyPanel", false, false),
            new Guarded(HomeTitleScene.Name, "Parents Button", "LearnPanel", false, false),
            new Guarded(HomeScene.Name, "Parents Button", "ParentsPanel", false, false),
            new Guarded(HomeScene.Name, "Yes", "", true, false),
            new Guarded(HomeTitleScene.Name, "GetButton", "", false, true),
        };
        var data = new TheoryData<Guarded, string>();
        foreach (var c in controls)
            foreach (var gesture in new[] { "tap", "short hold", "slide-off", "full hold" })
                data.Add(c, gesture);
        return data;
    }

    [Theory]
    [MemberData(nameof(GateTable))]
    public void Every_guarded_control_passes_only_a_full_hold_that_stays_on_it(Guarded control, string gesture)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Term", 1);
        var host = ScenePlay.Host(control.Scene, prefs, ("adFill", "false"));
        var opened = ((RecordingUrlOpener)host.World.Platform.UrlOpener).Opened;
        host.Advance(3.5f);
        // The exit and link buttons have to be brought up first, so the button is looked for, and
        // its screen point taken, only after this.
        BringUp(host, control);
        var button = GameFixture.Find(host, control.Button);
        var at = host.ScreenPointOf(button);

        switch (gesture)
        {
            case "tap":
                host.Tap(at);
                break;
            case "short hold":
                host.PointerDown(at);
                host.Advance(1.5f);
                host.PointerUp();
                break;
            case "slide-off":
                // pressed on it, then the finger wanders away and stays down past the hold time
                host.PointerDown(at);
                host.Advance(1f);
                host.PointerMove(new Vector2(960f, 120f));
                // One second on the button and 1.5 off it make 2.5 seconds down, longer than the
                // 2.1 of the full hold. A control that only timed the finger, without asking where
                // it is, would pass here and fail the test.
                host.Advance(1.5f);
                host.PointerUp();
                break;
            default:
                host.PointerDown(at);
                host.Advance(2.1f);
                host.PointerUp();
                break;
        }
        host.Advance(0.5f);

        // Just one sign is read for each control: the quit request, an opened address, or its
        // panel showing.
        bool passed = control.Quits ? host.World.Platform.QuitRequested
            : control.Links ? opened.Count > 0
            : host.Shows(control.Shows);
        // Checks both ways: the full hold must pass, and the other three gestures must not.
        Assert.Equal(gesture == "full hold", passed);
        var ring = button.Transform.Find("Hold Ring")!.SceneObject;
        Assert.False(ring.ActiveSelf, "the ring empties once the finger is gone");
    }

    // the exit question opens on the back key; the promotion panel at the end of the road to the house
    private static void BringUp(HeadlessHost host, Guarded control)
    {
        if (control.Quits)
        {
            host.PressKey(Key.Escape);
            host.Advance(0.5f);
        }
        // Controls that open a panel need no preparation and leave here, as does the exit
        // question, already up by now.
        if (!control.Links) return;
        for (int i = 0; i < 3; i++) host.Tap("Gift");
        host.Advance(0.5f);
        host.Tap("Play");
        host.Advance(5.2f);
        // the feed and its picture come over the network, in real time
        Ads.AdRoadRig.StepUntil(host, () => host.Shows("GetButton"), "the promotion panel shows its game");
    }

    [Fact]
    public void The_back_key_over_an_interstitial_brings_the_question_above_it_and_no_keeps_the_ad_up()
    {
        var host = ScenePlay.Host(HomeTitleScene.Name);
        host.Advance(3.5f);
        for (int i = 0; i < 3; i++) host.Tap("Gift");
        host.Advance(0.5f);
        host.Tap("Play");
        host.Advance(0.7f);
        Assert.True(host.Net().IsShowingInterstitial);

        host.PressKey(Key.Escape);
        host.Advance(0.5f);
        Assert.True(host.Shows("ExitPanel"));
        // the question's buttons are on top: the ad's backdrop does not take the touch
        var no = GameFixture.Find(host, "No");
        // Being visible is not enough: the topmost thing under the button's own point must be the
        // button itself.
        Assert.Same(no, host.World.UI.HitTest(host.ScreenPointOf(no)));
        host.Tap("No");
        host.Advance(0.5f);
        Assert.False(host.Shows("ExitPanel"));
        // Saying no closes the question alone; the ad stays and nothing asks to quit.
        Assert.True(host.Net().IsShowingInterstitial);
        Assert.False(host.World.Platform.QuitRequested);
    }

    [Fact]
    public void The_hold_ring_goes_round_the_button_and_fills_as_the_hold_goes_on()
    {
        var host = ScenePlay.Host(HomeTitleScene.Name);
        host.Advance(3.5f);
        var button = GameFixture.Find(host, "Privacy Button");
        var ring = button.Transform.Find("Hold Ring")!.SceneObject;
        var image = ring.GetComponent<Image>()!;
        Assert.Same(Content.Art.Get("ui/hold_ring"), image.Sprite);
        var ringSize = ((UIRect)ring.Transform).Size;
        var buttonSize = ((UIRect)button.Transform).Size;
        Assert.True(ringSize.X > buttonSize.X && ringSize.Y > buttonSize.Y, "the ring lies around the button");

        host.PointerDown(host.ScreenPointOf(button));
        host.Advance(1f);
        Assert.True(ring.ActiveSelf);
        // One second is half of the two-second hold, so the ring should be about half full, with
        // 0.05 of leeway either way.
        Assert.InRange(image.FillAmount, 0.45f, 0.55f);
        host.PointerUp();
    }

    [Theory]
    [InlineData("no browser")]
    [InlineData("refused address")]
    public void A_link_that_cannot_be_opened_says_so_on_the_screen_and_the_notice_goes_away(string why)
    {
        // The two cases fail at different points: one keeps the host's opener but sets a file
        // address as the privacy page, the other keeps the usual address and swaps the opener.
        // Both must end in the same notice.
        var settings = why == "refused address" ? new[] { ("privacyPage", "file:///etc/passwd") } : [];
        var host = ScenePlay.Host(HomeTitleScene.Name, null, settings);
        if (why == "no browser") host.World.Platform.UrlOpener = new FailingOpener();
        host.Advance(3.5f);
        Assert.False(host.Shows("Link Notice"));

        host.Hold("Privacy Button", 2.1f);
        host.Advance(0.5f);
        using var log = new LogCapture();
        host.Tap("Read Policy");

        Assert.True(host.Shows("Link Notice"));
        var address = host.World.Find("Link Notice")!.Transform.Find("Address")!.SceneObject.GetComponent<TextLabel>()!;
        // The notice shows the very address that did not open, even the refused one.
        Assert.Equal(why == "refused address" ? "file:///etc/passwd" : "https://playroom.example.org/privacy", address.Text);
        host.Advance(4.5f);
        Assert.False(host.Shows("Link Notice"));
    }

    [Fact]
    public void The_settings_house_button_goes_home_and_the_restart_has_a_picture_of_its_own()
    {
        var host = ScenePlay.Host(HomeTitleScene.Name);
        host.Advance(3.5f);
        host.Tap("SettingsBtn");
        host.Advance(0.9f);
        var restart = GameFixture.Find(host, "RestartBtn").GetComponent<Image>()!.Sprite;
        // Compares the sprite objects themselves, so the restart button must not carry the shared
        // restart picture.
        Assert.NotSame(Content.Art.Get("ui/restart"), restart);

        host.Tap("HomeBtn");
        host.Step();
        Assert.Equal("Home", host.SceneName);
    }

    [Fact]
    public void The_banner_leaves_while_the_grown_ups_panels_are_up_and_comes_back_when_the_last_one_closes()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Term", 1);
        var host = ScenePlay.Host(HomeScene.Name, prefs);
        host.Advance(3f);
        Assert.True(host.Net().BannerVisible);

        host.Hold("Parents Button", 2.1f);
        host.Advance(0.5f);
        Assert.True(host.Shows("ParentsPanel"));
        Assert.False(host.Net().BannerVisible);
        // Reset brings up a second panel and Keep closes only that one. The banner must stay away
        // through this first closing, so hiding it cannot be a plain switch that any closing panel
        // turns back.
        host.Tap("Reset");
        host.Advance(0.6f);
        host.Tap("Keep");
        host.Advance(0.6f);
        Assert.False(host.Net().BannerVisible, "the parents' panel is still up");

        host.Tap("Close");
        host.Advance(1.5f);
        Assert.False(host.Shows("ParentsPanel"));
        Assert.True(host.Net().BannerVisible);
    }

    [Fact]
    public void Debugging_lines_stay_in_the_log_while_standard_error_only_hears_warnings_and_errors()
    {
        var err = new StringWriter();
        var was = Console.Error;
        // The error stream belongs to the whole process, so it is redirected before the host
        // starts and given back in the finally block even when an assertion fails.
        Console.SetError(err);
        try
        {
            using var log = new LogCapture();
            var host = ScenePlay.Host(HomeTitleScene.Name, null, ("adFill", "false"));
            host.Advance(3.5f);
            for (int i = 0; i < 3; i++) host.Tap("Gift");
            host.Advance(0.5f);
            host.Tap("Play");
            host.Advance(5.5f);
            Log.Warn("a warning for the test");

            // Finding the line in the log first proves it was written; without that, its absence
            // from the error stream would prove nothing. The warning likewise shows that the
            // redirected stream does receive output.
            Assert.True(log.Contains("showing load Panel 1"));
            string said = err.ToString();
            Assert.DoesNotContain("showing load Panel", said, StringComparison.Ordinal);
            Assert.Contains("Warn: a warning for the test", said, StringComparison.Ordinal);
        }
        finally
        {
            Console.SetError(was);
        }
    }
}
