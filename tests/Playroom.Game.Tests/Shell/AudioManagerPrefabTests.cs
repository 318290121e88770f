/*
 * Checks that two scenes, each of which builds its own audio manager, end up sharing one and that
 * the music is not restarted by the scene change. Host builds scenes A and B from the same steps,
 * loads A and runs it for 0.35 s. The test then loads B, looks at what survived, and plays sounds
 * through B's settings object to see that they reach the device.
 */
using Playroom.Content.Prefabs;
using Playroom.Content.Sounds;
using Playroom.Engine.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

[Collection("Scene")]
public sealed class AudioManagerPrefabTests
{
    private static HeadlessHost Host()
    {
        var catalog = new SceneCatalog();
        foreach (var name in new[] { "A", "B" })
            catalog.Add(name, b =>
            {
                var canvas = ShellRig.Stage(b);
                AudioManagerPrefab.Create(b);
                ShellRig.Settings(b, canvas);
            });
        var host = new HeadlessHost(catalog);
        host.Load("A");
        host.Advance(0.35f);
        return host;
    }

    [Fact]
    public void Every_scene_hears_the_sound_bank_through_the_one_audio_manager_and_the_first_tune_plays_on()
    {
        var host = Host();
        var tune = SoundBank.BgmClips[0];
        Assert.True(host.Device().IsAudible(tune));

        host.World.Scenes.Load("B");
        host.Step();
        host.Advance(0.35f);
        var m = host.Settings().audioMngr!;
        Assert.Single(host.World.FindAllWithTag("Audio"));
        // The count covers both scenes, so 1 means that B's own manager did not start the tune a
        // second time.
        Assert.Equal(1, host.Device().PlayCount(tune));

        // Pairs by position: the clip at index i must sit on the source named by field i.
        Assert.Equal(SoundBank.EffectClips, SoundBank.EffectSources.Select(field => m.Source(ShellName(field)).Clip));
        var s = host.Settings();
        s.BtnClickSnd();
        s.DropSnd();
        s.FireSnd();
        s.PlayParticleSnd(4);
        s.PlayAtOnce(1);
        s.ChangeBGM(2);
        foreach (var name in new[] { "tap", "drop", "fire_loop", "sizzle", "door_whoosh" })
            Assert.True(host.Device().IsAudible(SoundBank.Get(name)), name);
        Assert.True(host.Device().IsAudible(SoundBank.BgmClips[2]));
        // Changing the tune has to silence the old one as well as start the new one.
        Assert.Equal(0, host.Device().CountSounding(tune));
    }

    // "dropSrc" -> "drop", "particleSrc1" -> "particle1": the rig's short names
    private static string ShellName(string field) => field.Replace("Src", "", StringComparison.Ordinal);
}
