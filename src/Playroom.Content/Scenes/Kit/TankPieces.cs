using System.Numerics;
using Playroom.Content.Sounds;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>The tank mode's shared pieces: the four toy tanks, their drivers, and the scene's own music.</summary>
internal static class TankPieces
{
    /// <summary>The friend who drives each tank, by tank number.</summary>
    public static readonly string[] Drivers = ["chars/teddy_head", "chars/bunny_head", "chars/puppy_head", "chars/kitty_head"];

    /// <summary>The tanks' names, by tank number.</summary>
    public static readonly string[] TankNames = ["Scout", "Cub", "Heavy", "Rocket"];

    /// <summary>A tank drawn in UI units (for cards and the title): wheels, hull, turret, barrel and its driver.</summary>
    public static SceneObject Picture(SceneBuilder b, SceneObject parent, string name, int tank, Vector2 at, float scale = 1f)
    {
        var root = Box(b, parent, name, at, new Vector2(300f, 220f) * scale);
        var s = scale;
        Decoration(b, root, "Barrel", "tank/barrel", new Vector2(110f, 40f) * s, new Vector2(120f, 36f) * s);
        Decoration(b, root, "Driver", Drivers[tank], new Vector2(0f, 92f) * s, new Vector2(96f, 96f) * s);
        Decoration(b, root, "Turret", "tank/turret_" + tank, new Vector2(0f, 40f) * s, new Vector2(130f, 70f) * s);
        Decoration(b, root, "Hull", "tank/hull_" + tank, new Vector2(0f, -40f) * s, new Vector2(260f, 120f) * s);
        for (int i = 0; i < 3; i++)
            Decoration(b, root, "Wheel" + i, "tank/wheel", new Vector2(-80f + 80f * i, -60f) * s, new Vector2(56f, 56f) * s);
        return root;
    }

    /// <summary>A looping tune of the scene's own, playing from the start.</summary>
    public static AudioSource Music(SceneBuilder b, string name, string tune)
    {
        var o = b.Object(name);
        o.Add<MusicHold>();
        return o.Add<AudioSource>(a =>
        {
            a.Clip = SoundBank.Get(tune);
            a.Loop = true;
            a.Volume = 0.45f;
            a.PlayOnAwake = true;
        });
    }

    /// <summary>A one-shot sound on an object of its own.</summary>
    public static AudioSource Sound(SceneBuilder b, string name, string clip, float volume = 0.8f, SceneObject? parent = null)
    {
        var o = parent is null ? b.Object(name) : b.Object(name, parent);
        return o.Add<AudioSource>(a =>
        {
            a.Clip = SoundBank.Get(clip);
            a.Volume = volume;
        });
    }
}
