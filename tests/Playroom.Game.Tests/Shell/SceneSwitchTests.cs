/*
 * Tests the buttons that switch scenes from the settings panel: one loads a named scene after a
 * short delay, the other reloads the current one. Host puts the switcher on the panel that
 * ShellRig supplies and binds both buttons to it by method name.
 */
using Playroom.Engine.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

[Collection("Scene")]
public sealed class SceneSwitchTests
{
    private static HeadlessHost Host()
    {
        var host = ShellRig.Host(more: (b, canvas) =>
        {
            var panel = canvas.Transform.Find("SettingPanel")!.SceneObject;
            var switcher = panel.Add<SwitchSceneCS>();
            GameFixture.Image(b, "HomeBtn", canvas, -600f, 0f, 200f, 200f).Add<Engine.UI.Button>(btn => btn.OnClick.Add(switcher, "LoadLevel", "Home"));
            GameFixture.Image(b, "RestartBtn", canvas, -300f, 0f, 200f, 200f).Add<Engine.UI.Button>(btn => btn.OnClick.Add(switcher, "LoadCurrentScene"));
        });
        return host;
    }

    private static bool ClickHeard(HeadlessHost host) => host.Device().IsAudible(ShellRig.SourceClips["btnClick"]);

    [Fact]
    public void A_level_button_clicks_at_once_and_loads_its_scene_three_tenths_of_a_second_later()
    {
        var host = Host();
        // The fixture never sets settingMngr, so the switcher must have found the manager itself.
        Assert.Same(host.Settings(), host.World.FindFirst<SwitchSceneCS>()!.settingMngr);

        host.TapObject(host.Find("HomeBtn"));

        Assert.True(ClickHeard(host));
        // Right after the tap the load is not even pending; the delay comes before the request.
        Assert.Null(host.World.Scenes.PendingLoad);
        host.Advance(0.2f);
        Assert.Equal("Fixture", host.SceneName);
        host.Advance(0.15f);
        Assert.Equal("Home", host.SceneName);
        Assert.Equal("Home", host.World.Scenes.History[^1]);
    }

    [Fact]
    public void The_restart_button_clicks_and_reloads_the_scene_it_is_in()
    {
        var host = Host();
        var before = host.Find("HomeBtn");

        host.TapObject(host.Find("RestartBtn"));
        // One frame is enough here, as the restart does not wait 0.3 s.
        host.Step();

        Assert.Equal("Fixture", host.SceneName);
        Assert.Equal(["Fixture"], host.World.Scenes.History);
        // The scene name is the same before and after, so a destroyed old button and a new one in
        // its place prove the reload.
        Assert.True(before.IsDestroyed);
        Assert.NotSame(before, host.Find("HomeBtn"));
    }
}
