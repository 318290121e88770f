using System.Collections;

namespace Playroom.Game.Driving;

/// <summary>
/// In every drive level: applies the stored settings when the level starts (distance bar, coin sound, screen size,
/// engine and music volume) and keeps one level music playing across retries until the menu ends it.
/// </summary>
public sealed class SettingsLoader : Behaviour
{
    public SceneObject? distanceSlider;
    public AudioSource? coinAudio;
    public SceneObject? musicPrefab;

    protected override void Start() => StartSequence(Apply());

    private IEnumerator Apply()
    {
        // a level started before the menu ever ran reads the first-run values, not silence
        if (distanceSlider.Exists()) distanceSlider.SetActive(Preferences.GetInt(DriveSettings.ShowDistance, GarageKeys.Yes) == GarageKeys.Yes);
        if (coinAudio.Exists()) coinAudio.Volume = Preferences.GetInt(DriveSettings.CoinAudio, GarageKeys.Yes) == GarageKeys.Yes ? 1f : 0f;

        int resolution = Preferences.GetInt(DriveSettings.Resolution, -1);
        if ((uint)resolution < (uint)DriveSettings.Screens.Length)
        {
            var screen = DriveSettings.Screens[resolution];
            World.Platform.SetResolution(screen.Width, screen.Height, fullscreen: true);
            var cam = World.UI.MainCamera;
            if (cam.Exists()) cam.Aspect = 1.7777778f;
        }

        if (Preferences.GetInt(DriveSettings.Loaded, 0) == 3) Preferences.SetInt(DriveSettings.Loaded, 7);
        else
        {
            Scenes.Reload();
            Preferences.SetInt(DriveSettings.Loaded, 3);
        }

        yield return WaitEndOfFrame.Instance;

        var engine = CarController.Instance?.EngineSoundS;
        if (engine.Exists()) engine.Volume = Preferences.GetFloat(DriveSettings.EngineVolume, DriveSettings.FirstEngineVolume);

        var music = Find(MenuTools.LevelMusicName);
        if (!music.Exists() && musicPrefab.Exists())
        {
            music = Spawn(musicPrefab!, Vector3.Zero, Quaternion.Identity);
            World.KeepAcrossLoads(music);
        }
        var source = music?.GetComponent<AudioSource>();
        if (source.Exists()) source.Volume = Preferences.GetFloat(DriveSettings.MusicVolume, DriveSettings.FirstMusicVolume);
    }
}
