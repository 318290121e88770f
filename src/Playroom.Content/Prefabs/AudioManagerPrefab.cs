using Playroom.Content.Sounds;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Game.Shell;

namespace Playroom.Content.Prefabs;

/// <summary>
/// The audio manager every scene carries: tagged "Audio", a music source and the fourteen effect sources on
/// children, each with its clip from the sound bank. The first one of a run stays for the whole run and starts the
/// first tune; the copy a later scene brings switches itself off, so the music goes on untouched.
/// </summary>
public static class AudioManagerPrefab
{
    /// <summary>The name of the object the prefab makes.</summary>
    public const string ObjectName = "AudioManager";

    /// <summary>Star, burst, jump and slide are a touch softer than the rest; the effects slider does not reach them.</summary>
    public const float AccentVolume = 0.8f;

    /// <summary>Makes the audio manager object at the scene's root.</summary>
    public static SceneObject Create(SceneBuilder b)
    {
        var root = b.Object(ObjectName);
        root.Tag = AudioManager.AudioTag;
        // the manager comes first on its object: a copy switches itself off before any of its sources can start
        var m = root.Add<AudioManager>(a =>
        {
            a.BGMClips = [.. SoundBank.BgmClips];
            a.clips = [.. SoundBank.Clips];
            a.particleClips = [.. SoundBank.ParticleClips];
        });
        m.bgmSrc = b.Object("bgmSrc", root).Add<AudioSource>(s =>
        {
            s.Clip = SoundBank.BgmClips.Count > 0 ? SoundBank.BgmClips[0] : null;
            s.Loop = true;
            s.PlayOnAwake = true;
        });
        m.btnClickSrc = Effect(b, root, "btnClickSrc");
        m.settingClickSrc = Effect(b, root, "settingClickSrc");
        m.revealSrc = Effect(b, root, "revealSrc");
        m.dropSrc = Effect(b, root, "dropSrc");
        m.fireSrc = Effect(b, root, "fireSrc");
        m.levelFinishSrc = Effect(b, root, "levelFinishSrc");
        m.particleSrc1 = Effect(b, root, "particleSrc1");
        m.particleSrc2 = Effect(b, root, "particleSrc2");
        m.specialSrc1 = Effect(b, root, "specialSrc1");
        m.specialSrc2 = Effect(b, root, "specialSrc2");
        m.starSrc = Effect(b, root, "starSrc", AccentVolume);
        m.burstSrc = Effect(b, root, "burstSrc", AccentVolume);
        m.jumpSrc = Effect(b, root, "jumpSrc", AccentVolume);
        m.slideSrc = Effect(b, root, "slideSrc", AccentVolume);
        return root;
    }

    private static AudioSource Effect(SceneBuilder b, SceneObject root, string field, float volume = 1f) =>
        b.Object(field, root).Add<AudioSource>(s =>
        {
            s.Clip = SoundBank.EffectClipFor(field);
            s.Volume = volume;
        });
}
