using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Platform;
using Playroom.Engine.UI;
using Playroom.Game.Ads;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

/// <summary>
/// Small shell scenes: a camera and canvas, an audio manager with a settings manager, and an ad manager on a
/// scripted ad network, so clicks and banner requests can be counted.
/// </summary>
internal static class ShellFixture
{
    /// <summary>A host over the scene, past the settings manager's 0.3 s wait for the audio manager.</summary>
    public static HeadlessHost Host(Action<SceneBuilder, SceneObject> build)
    {
        var host = new HeadlessHost(new SceneCatalog().Add("Fixture", b =>
        {
            var cam = b.Object(Camera.MainCameraName);
            cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            cam.Add<Camera>();
            var canvas = b.UI("Canvas");
            canvas.Add<Canvas>();
            ShellRig.AudioManager(b);
            b.Object("SettingPanel").Add<SettingsManager>();
            b.Object("AdMobManager").Add<AdMobManager>();
            build(b, canvas);
        }));
        host.World.Platform.Ads = new ScriptedAdNetwork(host.World);
        host.Load("Fixture");
        host.Advance(0.35f);
        return host;
    }

    /// <summary>Button clicks asked for so far.</summary>
    public static int Clicks(this HeadlessHost host) => host.Device().PlayCount(ShellRig.SourceClips["btnClick"]);

    /// <summary>Reveal sounds asked for so far.</summary>
    public static int Reveals(this HeadlessHost host) => host.Device().PlayCount(ShellRig.SourceClips["reveal"]);

    /// <summary>Banner requests so far, "show" or "remove", in order.</summary>
    public static IReadOnlyList<string> BannerCalls(this HeadlessHost host)
    {
        var calls = ((ScriptedAdNetwork)host.World.Platform.Ads).Calls;
        var banner = new List<string>();
        foreach (var c in calls)
        {
            if (c.StartsWith("banner ", StringComparison.Ordinal)) banner.Add("show");
            else if (c.StartsWith("remove banner", StringComparison.Ordinal)) banner.Add("remove");
        }
        return banner;
    }
}
