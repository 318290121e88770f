using System.Numerics;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.Physics;
using Playroom.Engine.UI;
using Playroom.Game.Driving;
using Playroom.Game.Tank;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Builds one hill-drive level: the ground line from x = -20 to 3800 tagged "Ground" and drawn as chunks, coins in
/// arcs, a fuel can every 300 units, crates, the finish flag at 3700, the sky with its spinning sun flare and clouds,
/// the start point with the three cars, the run manager and the screen.
/// </summary>
internal static class DriveTrack
{
    public const float From = -20f;
    public const float To = 3800f;
    public const float FinishX = 3700f;
    public const float FuelEvery = 300f;

    /// <summary>How a level looks and where its ground lies.</summary>
    public sealed record Theme(
        string Name, Colour Sky, Colour Dirt, Colour Deep, Colour Rim, Colour Shine, Colour Hills,
        string SkyArt, string Decor, float DecorEvery, float DecorScale, string Music, Func<float, float> Height);

    /// <summary>The ground's heights from <see cref="From"/> to <see cref="To"/>, one a unit.</summary>
    public static float[] Heights(Func<float, float> height)
    {
        int n = (int)(To - From) + 1;
        var h = new float[n];
        for (int i = 0; i < n; i++) h[i] = height(From + i);
        return h;
    }

    /// <summary>The height of the sampled ground at x (between samples, on the straight line).</summary>
    public static float At(float[] heights, float x)
    {
        float f = Math.Clamp(x - From, 0f, heights.Length - 1.001f);
        int i = (int)f;
        return heights[i] + (heights[i + 1] - heights[i]) * (f - i);
    }

    /// <summary>Lays the ground between two x on a straight line (for a bridge's dip or a ramp's footing).</summary>
    public static void Straighten(float[] heights, float x0, float x1)
    {
        int i0 = (int)(x0 - From);
        int i1 = (int)(x1 - From);
        for (int i = i0 + 1; i < i1; i++) heights[i] = heights[i0] + (heights[i1] - heights[i0]) * (i - i0) / (i1 - i0);
    }

    /// <summary>Builds the level on the given ground; returns the ground object.</summary>
    public static SceneObject Build(SceneBuilder b, Theme theme, float[] heights)
    {
        var cam = Camera(b, theme.Sky);
        cam.SceneObject.Add<SmoothFollow2D>(f => f.position = new Vector2(0.3f, 0.42f));
        ShellPieces.RunWide(b);
        ShellPieces.QuietSettings(b);
        var music = LevelMusic(theme.Music);
        Sky(b, cam.SceneObject, theme);

        var ground = b.Object("Ground");
        ground.Tag = DeadTrigger.GroundTag;
        ground.Add<EdgeCollider2D>(e => e.Points = GroundLine(heights));
        ground.Add<HillPainter>(p =>
        {
            p.Heights = heights;
            p.StartX = From;
            p.Dirt = theme.Dirt;
            p.Deep = theme.Deep;
            p.Rim = theme.Rim;
            p.Shine = theme.Shine;
        });

        Decor(b, theme, heights);
        Clouds(b, heights);
        Coins(b, heights);
        FuelCans(b, heights);
        Crates(b, heights);

        var manager = b.Object("GameManager");
        var m = manager.Add<GameManager>(g => g.levelLength = FinishX);
        m.coinSound = TankPieces.Sound(b, "CoinSound", "coin_ding", 0.6f, manager);
        var pause = manager.Add<Pause>(p => p.menuLevelName = b.World.Catalog.Contains("MainMenu") ? "MainMenu" : MenuScene.Name);
        DriveHud.Build(b, m, pause, FinishX);
        // the stored settings reach the run here; the music goes on across retries until the menu ends it
        manager.Add<SettingsLoader>(l =>
        {
            l.distanceSlider = m.DitanceSlider!.SceneObject;
            l.coinAudio = m.coinSound;
            l.musicPrefab = music;
        });
        Finish(b, heights);

        var start = b.Object("StartPoint");
        start.Transform.Position = new Vector3(4f, At(heights, 4f) + 1.7f, 0f);
        start.Add<StartPoint>(s => s.cars = DriveCars.Templates(b));
        return ground;
    }

    // the level's tune as a template: the settings loader plays one copy ("LevelMusic(Clone)") for the whole visit
    private static SceneObject LevelMusic(string tune)
    {
        var music = SceneObject.CreateTemplate("LevelMusic");
        music.Add<MusicHold>();
        music.Add<AudioSource>(a =>
        {
            a.Clip = Sounds.SoundBank.Get(tune);
            a.Loop = true;
            a.Volume = 0.45f;
            a.PlayOnAwake = true;
        });
        return music;
    }

    // the ground with a wall at each end, so nobody rolls off the world
    private static Vector2[] GroundLine(float[] heights)
    {
        var points = new Vector2[heights.Length + 2];
        points[0] = new Vector2(From, heights[0] + 14f);
        for (int i = 0; i < heights.Length; i++) points[i + 1] = new Vector2(From + i, heights[i]);
        points[^1] = new Vector2(To, heights[^1] + 14f);
        return points;
    }

    // the sun (or the moon) with its flare and the far hills stay where the camera looks
    private static void Sky(SceneBuilder b, SceneObject cam, Theme theme)
    {
        var hills = b.Object("FarHills", cam);
        hills.Transform.LocalPosition = new Vector3(0f, -2.2f, 10f);
        hills.Add<WorldSprite>(s =>
        {
            s.Sprite = Art.Get("drive/far_hills");
            s.Colour = theme.Hills;
            s.SortingLayerName = "Background";
        });
        var sun = b.Object("Sun", cam);
        sun.Transform.LocalPosition = new Vector3(6.3f, 2.6f, 10f);
        var flare = b.Object("SunFlare", sun);
        flare.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        flare.Add<WorldSprite>(s => { s.Sprite = Art.Get("drive/flare"); s.SortingLayerName = "Background"; s.SortingOrder = 1; });
        flare.Add<RotateFlareHolder>();
        var face = b.Object("SunFace", sun);
        face.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        face.Add<WorldSprite>(s => { s.Sprite = Art.Get(theme.SkyArt); s.SortingLayerName = "Background"; s.SortingOrder = 2; });
    }

    private static void Decor(SceneBuilder b, Theme theme, float[] heights)
    {
        var parent = b.Object("Decor");
        int n = 0;
        for (float x = 12f; x < To - 10f; x += theme.DecorEvery)
        {
            // a little unevenness so the row does not look planted by a machine
            float jitter = theme.DecorEvery * 0.3f * MathF.Sin(n * 12.9898f);
            float at = x + jitter;
            var d = b.Object("Decor" + n++, parent);
            float s = theme.DecorScale * (0.8f + 0.2f * MathF.Cos(n * 7.1f));
            d.Transform.Position = new Vector3(at, At(heights, at) + Art.Get(theme.Decor).WorldSize.Y * s * 0.45f - 0.25f, 0f);
            d.Transform.LocalScale = new Vector3(s, s, 1f);
            d.Add<WorldSprite>(w => { w.Sprite = Art.Get(theme.Decor); w.SortingOrder = 1; });
        }
    }

    private static void Clouds(SceneBuilder b, float[] heights)
    {
        var parent = b.Object("Clouds");
        int n = 0;
        for (float x = 10f; x < To; x += 32f)
        {
            var c = b.Object("Cloud" + n, parent);
            c.Transform.Position = new Vector3(x, At(heights, x) + 6.5f + 1.2f * MathF.Sin(n * 1.7f), 0f);
            float s = 0.8f + 0.25f * MathF.Sin(n * 2.3f);
            c.Transform.LocalScale = new Vector3(s, s, 1f);
            string art = n % 2 == 0 ? "title/cloud_1" : "title/cloud_2";
            c.Add<WorldSprite>(w => { w.Sprite = Art.Get(art); w.SortingLayerName = "Background"; w.SortingOrder = 3; });
            n++;
        }
    }

    // arcs of five coins, the middle one highest, between the fuel cans
    private static void Coins(SceneBuilder b, float[] heights)
    {
        var parent = b.Object("TrackCoins");
        int n = 0;
        for (float x = 30f; x < FinishX - 20f; x += 50f)
            for (int i = 0; i < 5; i++)
            {
                float cx = x + i * 1.4f;
                float lift = 1.5f + 1.1f * MathF.Sin(MathF.PI * i / 4f);
                var coin = b.Object("Coin" + n++, parent);
                coin.Transform.Position = new Vector3(cx, At(heights, cx) + lift, 0f);
                coin.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
                coin.Add<WorldSprite>(w => { w.Sprite = Art.Get("ui/coin"); w.SortingOrder = 5; });
                coin.Add<CircleCollider2D>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
                coin.Add<ScoreItem>(s => s.type = ScoreType.Coin);
            }
    }

    private static void FuelCans(SceneBuilder b, float[] heights)
    {
        var parent = b.Object("TrackFuelCans");
        for (float x = FuelEvery; x < FinishX; x += FuelEvery)
        {
            var can = b.Object("Fuel" + (int)x, parent);
            can.Transform.Position = new Vector3(x, At(heights, x) + 1.4f, 0f);
            can.Add<WorldSprite>(w => { w.Sprite = Art.Get("drive/fuel_can"); w.SortingOrder = 5; });
            can.Add<CircleCollider2D>(c => { c.Radius = 0.55f; c.IsTrigger = true; });
            can.Add<ScoreItem>(s => s.type = ScoreType.Fuel);
        }
    }

    // light crates to bump into and push about
    private static void Crates(SceneBuilder b, float[] heights)
    {
        var parent = b.Object("Crates");
        int n = 0;
        for (float x = 170f; x < FinishX - 50f; x += 260f)
        {
            var crate = b.Object("Crate" + n++, parent);
            crate.Transform.Position = new Vector3(x, At(heights, x) + 0.6f, 0f);
            crate.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            crate.Add<WorldSprite>(w => { w.Sprite = Art.Get("drive/crate"); w.SortingOrder = 6; });
            crate.Add<RigidBody2D>(r => r.Mass = 1.5f);
            crate.Add<BoxCollider2D>(c => { c.Size = new Vector2(0.95f, 0.95f); c.Friction = 0.6f; });
            // a car that drives into it kicks it ahead
            crate.Add<BoxCollider2D>(c => { c.Size = new Vector2(1.3f, 1.1f); c.IsTrigger = true; });
            crate.Add<Hurdle>();
        }
    }

    /// <summary>The finish flag at 3700, the finish line watching for the car, and the cheer it sets off.</summary>
    public static void Finish(SceneBuilder b, float[] heights)
    {
        float y = At(heights, FinishX);
        var flag = b.Object("FinishFlag");
        flag.Transform.Position = new Vector3(FinishX + 1.2f, y + 1.9f, 0f);
        flag.Add<WorldSprite>(w => { w.Sprite = Art.Get("drive/finish"); w.SortingOrder = 4; });

        var cheer = b.Object("FinishCheer");
        cheer.Transform.Position = new Vector3(FinishX, y + 4f, 0f);
        cheer.Add<ParticleEffect>(p =>
        {
            p.Sprite = Art.Get("fx/confetti_1");
            p.Space = SimulationSpace.World;
            p.SortingOrder = 14;
            p.PlayOnAwake = true;
            p.Duration = 2f;
            p.Bursts = [new ParticleBurst(0f, 40)];
            p.MaxParticles = 40;
            p.Lifetime = new FloatRange(1.2f, 2f);
            p.Speed = new FloatRange(3f, 6f);
            p.ConeAngle = 60f;
            p.Size = new FloatRange(0.25f, 0.45f);
            p.AngularVelocity = new FloatRange(-240f, 240f);
            p.StartColourA = Colour.FromBytes(0xff, 0x5a, 0x5f);
            p.StartColourB = Colour.FromBytes(0x3f, 0xa7, 0xff);
            p.Gravity = new Vector2(0f, -4f);
        });
        cheer.SetActive(false);

        var line = b.Object("FinishLine");
        line.Transform.Position = new Vector3(FinishX, y, 0f);
        line.Add<BoxRegionTrigger>(r => { r.Size = new Vector3(1f, 40f, 40f); r.WatchedTag = GameManager.PlayerTag; });
        line.Add<FinishTrigger>(f => f.finishMenu = cheer);
    }
}
