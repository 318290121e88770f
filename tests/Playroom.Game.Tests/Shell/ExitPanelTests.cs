/*
 * Tests the exit question: opening it with the back key, keeping one copy across scene loads, and
 * quitting. Scene builds a complete controller into both A and B, so each load brings a duplicate
 * that has to remove itself. The tests find controllers by tag and compare them with the one from
 * the first load. CountingPreferences stands in as the store for the quit test, to show that
 * settings are flushed.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Ads;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

[Collection("Scene")]
public sealed class ExitPanelTests
{
    /// <summary>A store that counts how often it was made durable.</summary>
    private sealed class CountingPreferences : IPreferences
    {
        private readonly MemoryPreferences _inner = new();
        public int Flushes { get; private set; }
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public void SetFloat(string key, float value) => _inner.SetFloat(key, value);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        /// <summary>
        /// Only counts. The values live in the in-memory store, so nothing needs passing on.
        /// </summary>
        public void Flush() => Flushes++;
    }

    // every scene carries its own exit question, as a scene started alone needs one
    private static void Scene(SceneBuilder b, string marker)
    {
        var cam = b.Object(Camera.MainCameraName);
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.Add<Camera>();
        b.Object("SettingPanel").Add<SettingsManager>();
        b.Object("AdMobManager").Add<AdMobManager>();
        // A plain object whose name differs per scene, so a test can tell that the new scene's
        // content really arrived.
        b.Object(marker);

        var root = b.UI("ExitController");
        root.Tag = ExitPanel.ControllerTag;
        root.Add<Canvas>();
        // The panel starts inactive while its controller sits on the active root, so the
        // controller can react to the key when the panel is hidden.
        var panel = b.Inactive("ExitPanel", root);
        panel.Add<Image>();
        b.Object("Card", panel);
        var handler = root.Add<PanelHandler>();
        root.Add<ExitPanel>(e =>
        {
            e.panelCtrl = handler;
            e.panel = panel;
        });
    }

    private static HeadlessHost Host(IPreferences? prefs = null)
    {
        var host = new HeadlessHost(new SceneCatalog().Add("A", b => Scene(b, "In A")).Add("B", b => Scene(b, "In B")), prefs);
        host.Load("A");
        return host;
    }

    private static SceneObject[] Controllers(HeadlessHost host) => host.World.FindAllWithTag(ExitPanel.ControllerTag);

    [Fact]
    public void The_back_key_pressed_twice_opens_the_question_once_and_again_after_it_was_closed()
    {
        var host = Host();
        var exit = Controllers(host)[0].GetComponent<ExitPanel>()!;
        var card = exit.panel!.Transform.GetChild(0).SceneObject;

        host.PressKey(Key.Escape);
        host.Advance(0.2f);
        // Comes 0.2 s after the first press. It must neither close the panel nor leave the card at
        // a partial scale, which the checks after another 0.3 s would show.
        host.PressKey(Key.Escape);
        host.Advance(0.3f);
        Assert.True(exit.panel.ActiveSelf);
        GameFixture.Near(Vector3.One, card.Transform.LocalScale);

        exit.ClosePanel();
        // Closing is given time to play out; the panel is expected to be off only after this wait.
        host.Advance(0.5f);
        Assert.False(exit.panel.ActiveSelf);

        host.PressKey(Key.Escape);
        Assert.True(exit.panel.ActiveSelf);
    }

    [Fact]
    public void The_first_exit_question_lives_on_through_scene_loads_and_the_later_copies_remove_themselves()
    {
        var host = Host();
        var first = Controllers(host)[0];

        host.World.Scenes.Load("B");
        host.Step();
        Assert.Equal("B", host.SceneName);
        Assert.NotNull(host.World.Find("In B"));
        // Compares with the object itself, not just the count, so it fails if the newer copy
        // survives in place of the first.
        Assert.Equal([first], Controllers(host));

        host.World.Scenes.Load("A");
        host.Step(2);
        Assert.Equal([first], Controllers(host));

        // The survivor must still answer the key after two loads, with its panel reference intact.
        host.PressKey(Key.Escape);
        Assert.True(first.GetComponent<ExitPanel>()!.panel!.ActiveSelf);
    }

    [Fact]
    public void Yes_quits_with_the_preferences_written_first()
    {
        var prefs = new CountingPreferences();
        var host = Host(prefs);
        // Taken after loading, so any flush made during start-up is left out and the check is for
        // exactly one more.
        int before = prefs.Flushes;

        Controllers(host)[0].GetComponent<ExitPanel>()!.ExitApplication();

        Assert.True(host.World.Platform.QuitRequested);
        Assert.Equal(before + 1, prefs.Flushes);
    }
}
