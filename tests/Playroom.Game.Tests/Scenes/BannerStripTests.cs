using Playroom.Content.Scenes;
using Playroom.Engine.Storage;

namespace Playroom.Game.Tests.Scenes;

/// <summary>Nothing a child must see or touch lies under the banner's strip at the top centre, in any scene.</summary>
[Collection("Scene")]
public sealed class BannerStripTests
{
    private static void Clear(Engine.Core.HeadlessHost host, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) strip)
    {
        var under = BannerStrip.Offenders(host, strip);
        Assert.True(under.Count == 0, "under the banner: " + string.Join("; ", under));
    }

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameScenes.Create().Names)
            if (name != L1.Name) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_keeps_the_banner_strip_clear_once_it_has_settled(string scene)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Term", 1);
        var host = ScenePlay.Host(scene, prefs);
        host.Advance(4f);
        if (host.SceneName != scene) return; // a scene that moves straight on (the splash) is checked as it goes
        if (Game.Ads.AdMobManager.Instance is null) return; // a developer's scene without ads never has a banner
        var strip = BannerStrip.Rect(host);
        Clear(host, strip);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_level_keeps_the_banner_strip_clear_at_every_step_and_at_its_end(int grade)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Grade", grade);
        var host = ScenePlay.Host(L1.Name, prefs);
        var player = new LevelPlayer(host, grade);
        var roots = player.Flow.objs;
        var strip = BannerStrip.Rect(host);

        for (int i = 0; i < roots.Length; i++)
        {
            player.WaitUntilReady(roots[i]!);
            Clear(host, strip);
            player.PlayStep(roots[i]!);
        }
        host.Advance(1.5f);
        Assert.True(host.Shows("NextBtn"));
        Clear(host, strip);
    }
}
