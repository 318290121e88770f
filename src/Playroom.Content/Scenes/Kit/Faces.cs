using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;
using Playroom.Game.Animation;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// What brings a friend to life: eyelids that blink and mouths that talk, drawn over the friend's picture at its own
/// size, in five variants (Teddy, Bunny, Puppy, Kitty, Duckling: the order of "Grade", the Duckling the shop's); the
/// dream bubble of a level; the flower shower at a level's end.
/// </summary>
internal static class Faces
{
    /// <summary>The friends in variant order; their overlays are "chars/face/NAME_lid_k" and "chars/face/NAME_lip_k".</summary>
    public static readonly string[] Variants = ["teddy", "bunny", "puppy", "kitty", "duckling"];

    /// <summary>The variant of a friend's picture ("chars/puppy" is 2), or -1.</summary>
    public static int VariantOf(string art) => Array.IndexOf(Variants, art[(art.LastIndexOf('/') + 1)..]);

    private static Sprite?[] Frames(int variant, string part) => Frames(Variants[variant] + "_" + part);

    private static Sprite?[] Frames(string name) =>
        [Art.Get("chars/face/" + name + "_0"), Art.Get("chars/face/" + name + "_1"), Art.Get("chars/face/" + name + "_2")];

    // a friend only ever shows its own lids (a level shows only at its own grade, and nothing changes a variant later),
    // so the other variants' frames are left empty: never asked for, they are never loaded
    private static Sprite?[] LidsFor(int set, int variant) => set == variant ? Frames(set, "lid") : [];

    /// <summary>
    /// Lays eyelids and lips over a friend's picture. With byGrade the lids take their variant from "Grade" when the
    /// scene starts (one friend's picture per level); otherwise both show the given variant's frames.
    /// </summary>
    public static (EyeBlinkControl Eyes, LipControl Lips) Bring(SceneBuilder b, SceneObject friend, int variant, bool byGrade)
    {
        var size = friend.Rect().Size;
        var lids = Overlay(b, friend, "Lids", size);
        var eyes = lids.Add<EyeBlinkControl>(e =>
        {
            e.isScriptControl = true;
            e.isEyeChange = byGrade;
            e.myId = variant;
            e.sprs0 = LidsFor(0, variant);
            e.sprs1 = LidsFor(1, variant);
            e.sprs2 = LidsFor(2, variant);
            e.sprs3 = LidsFor(3, variant);
            e.sprs4 = LidsFor(4, variant);
        });
        var mouth = Overlay(b, friend, "Lips", size);
        var lips = mouth.Add<LipControl>(l =>
        {
            l.isScriptControl = true;
            // the lips' set-up chooses set 0: each friend's own mouth is put there
            l.sprs0 = Frames(variant, "lip");
        });
        mouth.GetComponent<Image>()!.Sprite = Frames(variant, "lip")[0];
        return (eyes, lips);
    }

    /// <summary>
    /// Blinking eyelids over another picture of a friend (a close-up of her head, "chars/bunny_head"), drawn for that
    /// picture as "chars/face/NAME_lid_k"; they blink as the friend's own do.
    /// </summary>
    public static EyeBlinkControl Blink(SceneBuilder b, SceneObject picture, string art)
    {
        string name = art[(art.LastIndexOf('/') + 1)..];
        int variant = Math.Max(0, VariantOf(name.Replace("_head", "", StringComparison.Ordinal)));
        var frames = Frames(name + "_lid");
        var lids = Overlay(b, picture, "Lids", picture.Rect().Size);
        // a lid frame takes its own size when shown: the overlay is scaled to the picture's size instead
        if (frames[0] is { } frame && frame.WorldSize.X > 0f)
        {
            float scale = picture.Rect().Size.X / (frame.WorldSize.X * 100f);
            lids.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        return lids.Add<EyeBlinkControl>(e =>
        {
            e.isScriptControl = true;
            e.myId = variant;
            e.sprs0 = e.sprs1 = e.sprs2 = e.sprs3 = e.sprs4 = frames;
        });
    }

    private static SceneObject Overlay(SceneBuilder b, SceneObject friend, string name, Vector2 size)
    {
        var o = Box(b, friend, name, Vector2.Zero, size);
        o.Add<Image>(i => i.RaycastTarget = false);
        return o;
    }

    /// <summary>The eyelids of the level's friend, for a task's root (a tool touching the friend shuts them).</summary>
    public static EyeBlinkControl? EyesOf(SceneObject taskRoot) =>
        taskRoot.Transform.Parent?.Find("Buddy")?.Find("Lids")?.SceneObject.GetComponent<EyeBlinkControl>();

    /// <summary>The level's dream, for a task's root (a cleaning tool shows it when it is done).</summary>
    public static DreamControl? DreamOf(SceneObject taskRoot) => taskRoot.Transform.Parent?.SceneObject.GetComponent<DreamControl>();

    /// <summary>The dream bubble of a level: it pops up by the friend's head with a happy word and goes again.</summary>
    public static DreamControl Dream(SceneBuilder b, SceneObject level, Vector2 friendAt)
    {
        var bubble = Picture(b, level, "DreamBubble", "fx/dream_bubble", friendAt + new Vector2(330f, 330f));
        bubble.GetComponent<Image>()!.RaycastTarget = false;
        bubble.Transform.LocalScale = new Vector3(0.95f, 0.95f, 1f);
        var words = Words(b, bubble, "DreamWords", "", 68f, new Vector2(40f, 20f), new Vector2(330f, 180f));
        words.Colour = Colour.FromBytes(0x7f, 0x4a, 0xd9);
        words.RaycastTarget = false;
        var places = new SceneObject?[3];
        Vector2[] offsets = [new(330f, 330f), new(380f, 380f), new(300f, 300f)];
        float[] turns = [0f, 4f, -4f];
        for (int i = 0; i < 3; i++)
        {
            places[i] = ActivityKit.Spot(b, level, "DreamSpot" + i, friendAt + offsets[i]);
            places[i]!.Transform.EulerZ = turns[i];
        }
        return level.Add<DreamControl>(d =>
        {
            d.dream = bubble;
            d.dreamTxt = words;
            d.words = ["Yay!", "Hooray!", "So tidy!", "Well done!", "Wow!", "Thank you!"];
            d.poses = places;
        });
    }

    /// <summary>The flower shower: one object for the whole run (tagged "Respawn"), flowers falling over the screen.</summary>
    public static FlowerParticle FlowerShower(SceneBuilder b)
    {
        var holder = b.Object("FlowerShower");
        holder.Tag = "Respawn";
        var showers = new ParticleEffect?[3];
        for (int i = 0; i < 3; i++)
        {
            int k = i;
            var o = b.Object("Flowers" + (i + 1), holder);
            o.Transform.LocalPosition = new Vector3(-6.4f + 6.4f * i, 6.2f, 0f);
            showers[i] = o.Add<ParticleEffect>(p =>
            {
                p.Sprite = Art.Get("fx/flower_" + (k + 1));
                p.Space = SimulationSpace.World;
                p.Duration = 3f;
                p.RateOverTime = 9f;
                p.Bursts = [new ParticleBurst(0f, 8)];
                p.MaxParticles = 40;
                p.Lifetime = new FloatRange(3.5f, 5f);
                p.Speed = new FloatRange(0.8f, 2.5f);
                p.Direction = -Vector2.UnitY;
                p.ConeAngle = 120f;
                p.Size = new FloatRange(0.4f, 0.7f);
                p.Rotation = new FloatRange(0f, 360f);
                p.AngularVelocity = new FloatRange(-90f, 90f);
                p.Gravity = new Vector2(0f, -0.8f);
            });
        }
        return holder.Add<FlowerParticle>(f => f.FlowerP = showers);
    }

    /// <summary>Lets the run's one flower shower fall (the scene's own copy may have given way to an older one).</summary>
    public static void ShowerFlowers(World world) =>
        Messages.Send(world.FindWithTag("Respawn"), nameof(FlowerParticle.PlayFlowerParticle));
}
