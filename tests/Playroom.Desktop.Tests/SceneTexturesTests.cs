using Playroom.Content.Feeds;
using Playroom.Content.Scenes;
using Playroom.Desktop.Art;
using Playroom.Desktop.Rendering;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Storage;
using Playroom.Game.Tests.Scenes;
using Playroom.Engine.UI;
using Raylib_cs;
using Image = Playroom.Engine.UI.Image;
using GameArt = Playroom.Content.Art;

namespace Playroom.Desktop.Tests;

/// <summary>
/// Which textures are live as scenes come and go, played on real scenes headless with the content's own
/// pictures; a stand-in device hands out texture ids, so no GPU is needed.
/// </summary>
[Collection("Scene")]
public sealed class SceneTexturesTests
{
    // "dot" is asked for before any scene (as the house ads are); the room and the garden share "star"
    private static readonly ArtKey Dot = Key("ui/dot"), Star = Key("ui/star"), Coin = Key("ui/coin"), Lock = Key("ui/lock"), Back = Key("ui/back");

    private static ArtKey Key(string path) => ArtKey.Of(GameArt.Get(path));

    private static SceneCatalog Catalog() => new SceneCatalog()
        .Add("Room", b =>
        {
            Picture(b, "Star", "ui/star");
            // asked for and held for later, on no renderer yet: still the room's
            _ = GameArt.Get("ui/coin");
            // a panel that stays for the whole run, built here but kept across loads
            var panel = Picture(b, "Panel", "ui/lock");
            b.World.KeepAcrossLoads(panel);
        })
        .Add("Garden", b =>
        {
            Picture(b, "Star", "ui/star");
            Picture(b, "Back", "ui/back");
        })
        .Add("Shelf", b =>
        {
            Picture(b, "Star", "ui/star");
            var toys = b.UI("Toys");
            toys.SetActive(false);
            using (GameArt.SetAside(toys))
            {
                Picture(b, "Coin", "ui/coin", toys);
                // held for later by the toys
                _ = GameArt.Get("ui/gift_open");
                var box = b.UI("Box", toys);
                box.SetActive(false);
                using (GameArt.SetAside(box)) Picture(b, "Lock", "ui/lock", box);
            }
            // the scene's own again
            _ = GameArt.Get("ui/back");
        });

    private static SceneObject Picture(SceneBuilder b, string name, string path, SceneObject? parent = null)
    {
        var o = b.UI(name, parent);
        o.Add<Image>(i => i.Sprite = GameArt.Get(path));
        return o;
    }

    private sealed class StandInDevice : ITextureDevice
    {
        private uint _next = 1;
        public readonly List<string> Uploads = [];
        public readonly List<uint> Unloaded = [];

        public Texture2D Upload(byte[] rgba, int width, int height, string name)
        {
            Assert.Equal(width * height * 4, rgba.Length);
            Uploads.Add(name);
            return new Texture2D { Id = _next++, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        public void Unload(Texture2D texture) => Unloaded.Add(texture.Id);
    }

    // the art of a headless run as the window has it: each scene's loaded when it is built, a part set aside loaded
    // when it shows, before the frame is drawn (the window leaves that frame out), and every picture each drawn
    // frame shows looked up in the store first
    private sealed class Run : IDisposable
    {
        public readonly StandInDevice Device = new();
        public readonly SceneArt Art;
        public readonly TextureStore Store;
        public readonly HeadlessHost Host;
        private readonly ArtRasterizer _rasterizer = new(null);

        /// <summary>Pictures a drawn frame showed that its loads had not put in the store, with the scene's name.</summary>
        public readonly List<string> Missing = [];

        /// <summary>The scene of each load of parts that had come to show.</summary>
        public readonly List<string> PartLoads = [];

        /// <summary>What the store held after each scene's own load, before its first frame.</summary>
        public readonly List<HashSet<ArtKey>> AfterSceneLoads = [];

        public Run(Func<HeadlessHost>? host = null, Action? shared = null)
        {
            Log.ConsoleEnabled = false;
            Art = SceneArt.Listen();
            GameArt.Get("ui/dot");
            shared?.Invoke();
            Host = host?.Invoke() ?? new HeadlessHost(Catalog());
            Store = new TextureStore(Device, _rasterizer, ContentArt.SvgOf);
            Art.Follow(Host.World);
            Host.World.SceneLoaded += name =>
            {
                ArtLoader.ForScene(name, Art.Needed(Host.World), Store, _rasterizer, ContentArt.SvgOf).LoadNow(Store);
                AfterSceneLoads.Add([.. Store.Pictures]);
            };
            Host.World.DrawPhase += () =>
            {
                if (ArtLoader.ForShown(Host.SceneName, Art, Store, _rasterizer, ContentArt.SvgOf) is { } part)
                {
                    part.LoadNow(Store);
                    PartLoads.Add(Host.SceneName);
                    return;
                }
                foreach (var c in Host.BuildDrawList().Commands)
                    if (c.Sprite is { } sprite && c.Kind != DrawKind.Text && ArtKey.IsContentArt(sprite) && !Store.Has(ArtKey.Of(sprite)))
                        Missing.Add(Host.SceneName + ": " + sprite.Id + " on '" + c.Source?.Name + "'");
            };
        }

        public void Go(string scene)
        {
            Host.World.Scenes.Load(scene);
            Host.Step();
            Assert.Equal(scene, Host.SceneName);
        }

        public int UploadsOf(ArtKey key) => Device.Uploads.Count(n => n == key.Id);

        public uint IdOf(ArtKey key) => Store.Get(new Sprite(key.Id, key.Width, key.Height)).Id;

        public void Dispose()
        {
            Store.Dispose();
            Art.Dispose();
        }
    }

    [Fact]
    public void Room_garden_room_keeps_what_both_use_and_lets_go_of_the_rest()
    {
        using var run = new Run();
        run.Host.Load("Room");
        foreach (var key in new[] { Dot, Star, Coin, Lock }) Assert.True(run.Store.Has(key), key + " in the room");
        Assert.False(run.Store.Has(Back));
        uint star = run.IdOf(Star), coin = run.IdOf(Coin);

        run.Go("Garden");
        // the shared picture, the kept panel's and the star both scenes show stay as they were
        foreach (var key in new[] { Dot, Star, Lock, Back }) Assert.True(run.Store.Has(key), key + " in the garden");
        Assert.False(run.Store.Has(Coin), "the room's coin outlived the room");
        Assert.Equal(star, run.IdOf(Star));
        Assert.Contains(coin, run.Device.Unloaded);
        Assert.DoesNotContain(star, run.Device.Unloaded);

        run.Go("Room");
        foreach (var key in new[] { Dot, Star, Coin, Lock }) Assert.True(run.Store.Has(key), key + " back in the room");
        Assert.False(run.Store.Has(Back), "the garden's back button outlived the garden");
        Assert.Equal(1, run.UploadsOf(Star));
        Assert.Equal(1, run.UploadsOf(Dot));
        Assert.Equal(2, run.UploadsOf(Coin));
        Assert.Equal(0, run.Store.LoadedOnDemand);
        // every texture let go was made once and let go once
        Assert.Equal(run.Device.Unloaded.Count, run.Device.Unloaded.Distinct().Count());
    }

    [Fact]
    public void A_part_set_aside_loads_when_it_first_shows_and_a_part_inside_it_when_that_shows()
    {
        using var run = new Run();
        run.Host.Load("Shelf");
        var roots = run.Host.World.ActiveScene.Roots;
        var toys = roots.First(r => r.Name == "Toys");
        var box = toys.Transform.Find("Box")!.SceneObject;
        var gift = Key("ui/gift_open");
        foreach (var key in new[] { Dot, Star, Back }) Assert.True(run.Store.Has(key), key + " with the shelf");
        foreach (var key in new[] { Coin, gift, Lock }) Assert.False(run.Store.Has(key), key + " before the toys show");
        run.Host.Step(30);
        Assert.Empty(run.PartLoads);

        toys.SetActive(true);
        run.Host.Step();
        // drawn under the part and held for it, but not what a part inside it holds
        Assert.True(run.Store.Has(Coin));
        Assert.True(run.Store.Has(gift));
        Assert.False(run.Store.Has(Lock));
        box.SetActive(true);
        run.Host.Step();
        Assert.True(run.Store.Has(Lock));
        // a part shown again is not loaded again
        toys.SetActive(false);
        run.Host.Step();
        toys.SetActive(true);
        run.Host.Step(2);
        Assert.Equal(["Shelf", "Shelf"], run.PartLoads);
        Assert.Empty(run.Missing);
        Assert.Equal(0, run.Store.LoadedOnDemand);

        // the next scene lets the parts' pictures go with the rest
        run.Go("Garden");
        foreach (var key in new[] { Coin, gift, Lock }) Assert.False(run.Store.Has(key), key + " in the garden");
    }

    public static TheoryData<int> Grades()
    {
        var rows = new TheoryData<int>();
        for (int g = 0; g < L1.Levels.Length; g++) rows.Add(g);
        return rows;
    }

    private static ArtKey RoomOf(int grade) => Key(L1.Levels[grade].Room.Picture);

    [Theory]
    [MemberData(nameof(Grades))]
    public void L1_loads_the_chosen_level_alone_and_every_picture_drawn_through_it_the_house_and_the_next_level_is_there(int grade)
    {
        int next = (grade + 1) % L1.Levels.Length;
        var prefs = new MemoryPreferences();
        prefs.SetInt("Grade", grade);
        prefs.SetString("level", "1111");
        prefs.SetInt("Term", 1);
        // the house ads' pictures are asked for before the first scene, as the game's session does
        using var run = new Run(() => ScenePlay.Unloaded(prefs, []), () =>
        {
            foreach (var ad in SampleFeeds.HouseAds) GameArt.Get(ad.Picture!.Id);
        });
        run.Host.Load(L1.Name);

        // the scene's own load holds no level's room; the chosen one's comes with its level before the first frame
        Assert.DoesNotContain(run.AfterSceneLoads[0], k => L1.Levels.Any(l => Key(l.Room.Picture) == k));
        Assert.Equal([L1.Name], run.PartLoads);
        for (int g = 0; g < L1.Levels.Length; g++) Assert.Equal(g == grade, run.Store.Has(RoomOf(g)));
        int oneLevel = run.Store.ArtCount;

        var player = new LevelPlayer(run.Host, grade);
        foreach (var root in player.Flow.objs) player.PlayStep(root!);
        run.Host.Advance(1f);
        run.Host.TapObject(run.Host.World.Find("NextBtn")!);
        run.Host.Step();
        Assert.Equal(HomeScene.Name, run.Host.SceneName);
        run.Host.Advance(2f);

        run.Host.TapObject(run.Host.World.Find("Window" + next)!);
        run.Host.Step(2);
        Assert.Equal(L1.Name, run.Host.SceneName);
        for (int g = 0; g < L1.Levels.Length; g++) Assert.Equal(g == next, run.Store.Has(RoomOf(g)));
        var second = new LevelPlayer(run.Host, next);
        second.PlayStep(second.Flow.objs[0]!);
        run.Host.Advance(1f);

        Assert.True(run.Missing.Count == 0, "drawn without their texture:\n" + string.Join("\n", run.Missing.Distinct()));
        Assert.Equal(0, run.Store.LoadedOnDemand);
        Assert.Equal([L1.Name, L1.Name], run.PartLoads);
        // with the shared pictures a level is far from all four
        Assert.True(oneLevel < ContentArt.Everything().Count / 2, oneLevel + " pictures for one level");
    }

    [Fact]
    public void A_picture_no_load_asked_for_is_drawn_on_the_spot_once_with_a_log_line()
    {
        using var run = new Run();
        using var log = new LogCapture();
        run.Host.Load("Garden");
        // a picture the scene code makes at another size, after the load
        var odd = new Sprite("Art/ui/coin.svg", 37, 41);

        var texture = run.Store.Get(odd);

        Assert.NotEqual(run.Store.Placeholder.Id, texture.Id);
        Assert.Equal((37, 41), (texture.Width, texture.Height));
        Assert.Equal(texture.Id, run.Store.Get(odd).Id);
        Assert.Equal(1, run.Store.LoadedOnDemand);
        Assert.Equal(1, log.Count("'Art/ui/coin.svg' at 37x41 px was not loaded with the scene; loading it now"));
        // it is the garden's now, and goes with it
        run.Go("Room");
        Assert.False(run.Store.Has(new ArtKey(odd.Id, 37, 41)));
    }

    [Fact]
    public void A_missing_picture_or_id_never_leaves_a_hole()
    {
        using var run = new Run();
        using var log = new LogCapture();
        run.Host.Load("Garden");

        // an Art id with no file draws the content's own missing picture; an unknown kind of id the checker
        var noFile = run.Store.Get(new Sprite("Art/ui/no-such-picture.svg", 60, 60));
        var unknown = run.Store.Get(new Sprite("made-up", 60, 60));

        Assert.NotEqual(0u, noFile.Id);
        Assert.Equal(run.Store.Placeholder.Id, unknown.Id);
        Assert.True(log.Contains("no picture named 'Art/ui/no-such-picture.svg'"), string.Join("\n", log.Lines));
        Assert.True(log.Contains("no picture for 'made-up'"));
    }
}
