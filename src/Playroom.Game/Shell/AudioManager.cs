namespace Playroom.Game.Shell;

/// <summary>
/// Every sound of the game: one music source and fourteen effect sources, each for one kind of sound, and the clips
/// they play. The first one of the run survives scene loads; the copy each later scene carries removes itself, so
/// the music, the switches and the volumes carry over.
/// </summary>
public sealed class AudioManager : Behaviour
{
    /// <summary>The tag the surviving audio manager is found by.</summary>
    public const string AudioTag = "Audio";

    public AudioSource? bgmSrc;
    public AudioSource? btnClickSrc;
    public AudioSource? settingClickSrc;
    public AudioSource? revealSrc;
    public AudioSource? dropSrc;
    public AudioSource? fireSrc;
    public AudioSource? levelFinishSrc;
    public AudioSource? particleSrc1;
    public AudioSource? particleSrc2;
    public AudioSource? specialSrc1;
    public AudioSource? specialSrc2;
    public AudioSource? starSrc;
    public AudioSource? burstSrc;
    public AudioSource? jumpSrc;
    public AudioSource? slideSrc;

    public AudioClip?[] BGMClips = [];
    public AudioClip?[] clips = [];
    public AudioClip?[] particleClips = [];

    public int curBGMId;
    public float BGMvolume = 1f;
    public float soundVolume = 1f;

    private bool isBGMPlaying;
    private bool isSoundPlaying;

    // the music steps back a little (about 4 dB) while a jingle plays or a character talks, and comes back slowly
    private const float DuckGain = 0.63f;
    private const float DuckDownSeconds = 0.12f;
    private const float DuckUpSeconds = 0.5f;
    private float duck = 1f;

    protected override void Created()
    {
        var all = World.FindAllWithTag(AudioTag);
        if (all.Length >= 2)
        {
            // switched off first so the copy's own sources never start (a second music track would sound for a frame)
            SceneObject.SetActive(false);
            Destroy(SceneObject);
            return;
        }
        World.KeepAcrossLoads(SceneObject);
    }

    protected override void Start()
    {
        // the switches are not stored: every run of the app starts with music and sound on
        isBGMPlaying = true;
        isSoundPlaying = true;
    }

    protected override void Update()
    {
        bool over = Sounding(levelFinishSrc) || Sounding(revealSrc) || Sounding(specialSrc1) || Sounding(specialSrc2);
        float target = over ? DuckGain : 1f;
        if (duck == target) return;
        // real time: the pause screen's jingles duck the music too
        float step = Clock.RealDeltaTime * (1f - DuckGain) / (over ? DuckDownSeconds : DuckUpSeconds);
        duck = over ? MathF.Max(target, duck - step) : MathF.Min(target, duck + step);
        if (bgmSrc.Exists()) bgmSrc.Volume = BGMvolume * duck;
    }

    private static bool Sounding(AudioSource? src) => src.Exists() && !src.Mute && src.IsPlaying;

    /// <summary>Flips the music switch when n is not 0, mutes or unmutes the music to match, and returns the switch.</summary>
    public bool BGMControl(int n)
    {
        if (n != 0) isBGMPlaying = !isBGMPlaying;
        if (bgmSrc.Exists()) bgmSrc.Mute = !isBGMPlaying;
        return isBGMPlaying;
    }

    /// <summary>Flips the sound switch when n is not 0, mutes or unmutes all fourteen effect sources, and returns the switch.</summary>
    public bool SoundControl(int n)
    {
        if (n != 0) isSoundPlaying = !isSoundPlaying;
        bool mute = !isSoundPlaying;
        Mute(btnClickSrc, mute);
        Mute(settingClickSrc, mute);
        Mute(revealSrc, mute);
        Mute(dropSrc, mute);
        Mute(fireSrc, mute);
        Mute(levelFinishSrc, mute);
        Mute(particleSrc1, mute);
        Mute(particleSrc2, mute);
        Mute(specialSrc1, mute);
        Mute(specialSrc2, mute);
        Mute(starSrc, mute);
        Mute(burstSrc, mute);
        Mute(jumpSrc, mute);
        Mute(slideSrc, mute);
        return isSoundPlaying;
    }

    /// <summary>Gives the music source the music volume.</summary>
    public void BGMVolumeControl() => SetVolume(bgmSrc, BGMvolume * duck);

    /// <summary>Gives ten effect sources the effects volume; star, burst, jump and slide keep the volume the scene gave them.</summary>
    public void SoundVolumeControl()
    {
        SetVolume(btnClickSrc, soundVolume);
        SetVolume(settingClickSrc, soundVolume);
        SetVolume(dropSrc, soundVolume);
        SetVolume(revealSrc, soundVolume);
        SetVolume(fireSrc, soundVolume);
        SetVolume(levelFinishSrc, soundVolume);
        SetVolume(particleSrc1, soundVolume);
        SetVolume(particleSrc2, soundVolume);
        SetVolume(specialSrc1, soundVolume);
        SetVolume(specialSrc2, soundVolume);
    }

    /// <summary>Applies both volumes.</summary>
    public void VolumeControl()
    {
        BGMVolumeControl();
        SoundVolumeControl();
    }

    /// <summary>Lays clips[n] over the button click source.</summary>
    public void PlayBtnClickSnd(int n)
    {
        Log.Info("Btn Click");
        OneShot(btnClickSrc, clips, n, nameof(PlayBtnClickSnd));
    }

    /// <summary>The first particle source plays particleClips[n], replacing what it played.</summary>
    public void PlayParticle1Snd(int n) => PlayClip(particleSrc1, particleClips, n, nameof(PlayParticle1Snd));

    /// <summary>The second particle source plays particleClips[n], replacing what it played.</summary>
    public void PlayParticle2Snd(int n) => PlayClip(particleSrc2, particleClips, n, nameof(PlayParticle2Snd));

    /// <summary>Lays clips[n] over the first special source.</summary>
    public void PlayAtOnce(int n) => OneShot(specialSrc1, clips, n, nameof(PlayAtOnce));

    /// <summary>Lays clips[n] over the second special source.</summary>
    public void PlayAtOnce1(int n) => OneShot(specialSrc2, clips, n, nameof(PlayAtOnce1));

    /// <summary>Stops the clicks, the level-finished sound, the particle and the special sounds; music, reveal, drop, fire, star, burst, jump, slide and the settings click go on.</summary>
    public void StopSounds()
    {
        Stop(btnClickSrc);
        Stop(levelFinishSrc);
        Stop(particleSrc1);
        Stop(particleSrc2);
        Stop(specialSrc1);
        Stop(specialSrc2);
    }

    /// <summary>Starts music track n from its beginning, unless it is the current track already.</summary>
    public void ChangeBGM(int n)
    {
        if (n == curBGMId) return;
        var clip = ClipAt(BGMClips, n, nameof(ChangeBGM));
        if (clip is null || !Usable(bgmSrc, nameof(ChangeBGM))) return;
        bgmSrc!.Clip = clip;
        bgmSrc.Play();
        curBGMId = n;
    }

    private static void Mute(AudioSource? src, bool mute)
    {
        if (src.Exists()) src.Mute = mute;
    }

    private static void SetVolume(AudioSource? src, float volume)
    {
        if (src.Exists()) src.Volume = volume;
    }

    private static void Stop(AudioSource? src)
    {
        if (src.Exists()) src.Stop();
    }

    private void OneShot(AudioSource? src, AudioClip?[]? from, int n, string operation)
    {
        var clip = ClipAt(from, n, operation);
        if (clip is not null && Usable(src, operation)) src!.PlayOneShot(clip);
    }

    private void PlayClip(AudioSource? src, AudioClip?[]? from, int n, string operation)
    {
        var clip = ClipAt(from, n, operation);
        if (clip is null || !Usable(src, operation)) return;
        src!.Clip = clip;
        src.Play();
    }

    private bool Usable(AudioSource? src, string operation)
    {
        if (src.Exists()) return true;
        Log.Warn("AudioManager." + operation + " on '" + Name + "': its source is not set");
        return false;
    }

    private AudioClip? ClipAt(AudioClip?[]? from, int n, string operation)
    {
        if (from is not null && n >= 0 && n < from.Length && from[n] is not null) return from[n];
        Log.Warn("AudioManager." + operation + " on '" + Name + "': no clip at index " + n + " (" + (from?.Length ?? 0) + " clips)");
        return null;
    }
}
