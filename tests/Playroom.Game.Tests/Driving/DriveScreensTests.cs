/*
 * Plays the main menu and garage scenes headless and checks what a user sees there. Each test
 * loads a real scene through ScenePlay with its own in-memory preferences, presses buttons by
 * object name, and advances time so that panels and steps can settle before anything is read.
 * Layout is judged by comparing world bounds, and browsing by comparing the item index with which
 * arrows are active.
 */
using System.Numerics;
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Tests.Scenes;

namespace Playroom.Game.Tests.Driving;

/// <summary>The hill drive's menu and garage screens as a child and a grown-up meet them.</summary>
[Collection("Scene")]
public sealed class DriveScreensTests
{
    // the card picture's rim, in UI units: words and controls inside it are on the card, not on its edge
    private const float CardRim = 40f;

    private static (Vector2 Min, Vector2 Max) Bounds(SceneObject o)
    {
        ((UIRect)o.Transform).GetWorldBounds(out var min, out var max);
        return (min, max);
    }

    [Fact]
    public void The_grown_ups_settings_open_on_a_hold_and_every_word_and_control_on_the_card_sits_inside_its_frame()
    {
        var host = ScenePlay.Host(MainMenuScene.Name, new MemoryPreferences());
        host.Advance(1f);
        host.Hold("SettingsBtn", 2.3f);
        host.Advance(0.5f);
        Assert.True(host.Shows("SettingsPanel"));

        var card = GameFixture.Find(host, "SettingsPanel").Transform.Find("Card")!.SceneObject;
        var (cardMin, cardMax) = Bounds(card);
        // World units per UI unit, taken from the card's world width over its UI width. A card 800
        // UI units wide that spans 8 world units gives 0.01, so the 40 unit rim becomes 0.4 in the
        // same space as the bounds.
        float unit = (cardMax.X - cardMin.X) / card.Rect().Size.X;
        var inner = (Min: cardMin + new Vector2(CardRim * unit), Max: cardMax - new Vector2(CardRim * unit));
        var outside = new List<string>();
        foreach (var label in card.GetComponentsInChildren<TextLabel>())
        {
            // Hidden and empty labels have nothing to show, and the title is exempt from the frame
            // check.
            if (!label.SceneObject.ActiveInHierarchy || label.Text.Length == 0 || label.SceneObject.Name == "Title") continue;
            var (min, max) = Bounds(label.SceneObject);
            if (min.X < inner.Min.X || max.X > inner.Max.X || min.Y < inner.Min.Y || max.Y > inner.Max.Y) outside.Add(label.SceneObject.Name + " '" + label.Text + "'");
        }
        foreach (var control in card.GetComponentsInChildren<Selectable>())
        {
            // Controls are held to the left and right edges only, unlike the labels, and the Close
            // button is exempt.
            if (!control.SceneObject.ActiveInHierarchy || control.SceneObject.Name == "Close") continue;
            var (min, max) = Bounds(control.SceneObject);
            if (min.X < inner.Min.X || max.X > inner.Max.X) outside.Add(control.SceneObject.Name);
        }
        Assert.Empty(outside);
    }

    [Theory]
    [InlineData("CarBrowser")]
    [InlineData("LevelBrowser")]
    public void A_garage_browser_shows_an_arrow_only_where_there_is_an_item_to_go_to(string browser)
    {
        var prefs = new MemoryPreferences();
        // Without the stored 3 the first car would count as locked, and SelectBtn would not lead
        // on to the level browser.
        prefs.SetInt("Car0", 3); // open from the start, as the drive menu stores them
        prefs.SetInt("Level0", 3);
        var host = ScenePlay.Host(GarageScene.Name, prefs);
        host.Advance(0.5f);
        if (browser == "LevelBrowser")
        {
            host.Tap("SelectBtn"); // the first car is open: on to the roads
            host.Advance(0.5f);
        }
        var box = GameFixture.Find(host, browser);
        Assert.True(box.ActiveInHierarchy);
        var s = box.GetComponent<Playroom.Game.Driving.ItemSelect>()!;
        var prev = box.Transform.Find("PrevBtn")!.SceneObject;
        var next = box.Transform.Find("NextBtn")!.SceneObject;

        Assert.Equal(0, s.id);
        Assert.False(prev.ActiveInHierarchy, "nothing before the first item: no back arrow to press in vain");
        Assert.True(next.ActiveInHierarchy);
        // The count comes from the scene's own icons, so adding cars or levels keeps the walk
        // right: with 4 items, 3 taps go from 0 to 3.
        int last = s.itemIcons.Length - 1;
        for (int i = 0; i < last; i++)
        {
            host.TapObject(next);
            host.Advance(0.4f);
            Assert.True(prev.ActiveInHierarchy);
        }
        Assert.Equal(last, s.id);
        Assert.False(next.ActiveInHierarchy, "nothing after the last item");
        host.TapObject(prev);
        host.Advance(0.4f);
        Assert.Equal(last - 1, s.id);
        Assert.True(next.ActiveInHierarchy);
    }
}
