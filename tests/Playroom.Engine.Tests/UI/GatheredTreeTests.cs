/*
 * Compares the UI tree that is kept between frames with one gathered afresh, over long runs of
 * random changes. A seeded scene of nested images, canvases and world sprites is altered one
 * mutation at a time. After each, hit tests and the draw list are taken from the kept tree first,
 * then again after it has been forgotten, and both must agree. The seed fixes the scene and the
 * run, so a failure repeats, and its message names the step and the last change.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using static Playroom.Engine.Tests.UI.UIFixture;

namespace Playroom.Engine.Tests.UI;

/// <summary>The gathered tree kept across frames answers every hit test and draws every list as a fresh walk of the whole tree would.</summary>
[Collection("Scene")]
public sealed class GatheredTreeTests
{
    /// <summary>
    /// Holds the host together with lists of the objects the mutations pick from. Destroyed UI
    /// objects stay in their list, so whoever picks from it must filter them out.
    /// </summary>
    private sealed class Scene
    {
        public readonly List<SceneObject> Ui = [];
        public readonly List<WorldSprite> Sprites = [];
        public readonly List<Canvas> Canvases = [];
        public readonly HeadlessHost Host;

        public Scene(int seed)
        {
            var random = new Random(seed);
            Host = Host(b =>
            {
                MainCamera(b);
                for (int c = 0; c < 3; c++)
                {
                    var canvas = Canvas(b, "Canvas" + c, order: random.Next(-2, 3));
                    Canvases.Add(canvas.GetComponent<Canvas>()!);
                    Ui.Add(canvas);
                }
                for (int i = 0; i < 70; i++)
                {
                    // The parent is any UI object made so far, canvas or image, so the tree grows
                    // to uneven depth.
                    var parent = Ui[random.Next(Ui.Count)];
                    Ui.Add(Image(b, "I" + i, parent, random.Next(-600, 600), random.Next(-350, 350), random.Next(60, 500), random.Next(60, 400)));
                }
                // a canvas nested in another draws in its own place in the order
                var nested = Image(b, "Nested", Ui[5], 0f, 0f, 300f, 300f);
                nested.Add<Canvas>(x => x.SortingOrder = 4);
                Canvases.Add(nested.GetComponent<Canvas>()!);
                Ui.Add(nested);
                for (int i = 0; i < 30; i++)
                {
                    var o = b.Object("S" + i);
                    o.Transform.Position = new Vector3(random.Next(-9, 9), random.Next(-5, 5), 0f);
                    // Drawn outside the callback, so the sequence of random numbers does not
                    // depend on when the callback runs.
                    int order = random.Next(-3, 4);
                    o.Add<WorldSprite>(s => { s.Sprite = Square; s.SortingOrder = order; });
                    Sprites.Add(o.GetComponent<WorldSprite>()!);
                }
            });
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Hit_tests_and_draw_lists_match_a_full_walk_through_moves_reorders_switches_groups_and_clips(int seed)
    {
        var scene = new Scene(seed);
        var host = scene.Host;
        var ui = host.World.UI;
        // The mutations have a generator of their own, apart from the one that built the scene.
        var random = new Random(seed * 7919);
        var points = new Vector2[12];
        for (int step = 0; step < 400; step++)
        {
            string what = Mutate(scene, random);
            // Stepping only about one time in three also tests queries made straight after a
            // change, before any step has run.
            if (random.Next(3) == 0) host.Step();

            for (int i = 0; i < points.Length; i++) points[i] = new Vector2(random.Next(0, 1920), random.Next(0, 1080));
            // The kept answers must come first, and the list must be filled here: a lazy query
            // would run only after the tree is forgotten and would compare the full walk with
            // itself.
            var kept = points.Select(p => ui.HitTest(p)?.Name).ToList();
            var keptList = Snapshot(host);
            ui.ForgetGatheredTree();
            var walked = points.Select(p => ui.HitTest(p)?.Name).ToList();
            // Forgotten a second time so that the draw list gathers from scratch as well and does
            // not reuse the tree the hit tests just built. The tree gathered for that list is the
            // kept one the next step starts with.
            ui.ForgetGatheredTree();
            var walkedList = Snapshot(host);

            Assert.True(walked.SequenceEqual(kept), $"step {step} after {what}: hits {string.Join(",", kept)} but a full walk gives {string.Join(",", walked)}");
            Assert.True(walkedList.SequenceEqual(keptList), $"step {step} after {what}: the kept draw list differs from a full walk's");
        }
    }

    /// <summary>
    /// Writes each command out as text, so a later build cannot alter what is compared. Source,
    /// layer, order, colour, corners and clip are included; a change in any of them shows as a
    /// difference.
    /// </summary>
    private static List<string> Snapshot(HeadlessHost host)
    {
        var list = host.BuildDrawList();
        var all = new List<string>(list.Count);
        foreach (ref readonly var c in list.Commands)
            all.Add($"{c.Source?.Name} {c.SortingLayer}/{c.SortingOrder} {c.Colour} {c.LowerLeft} {c.UpperRight} {c.Clipped} {c.ClipMin} {c.ClipMax}");
        return all;
    }

    /// <summary>
    /// Makes one random change and returns its description for the failure message. Some picks
    /// change nothing, for example when the chosen object has no image; the comparison still runs
    /// after them.
    /// </summary>
    private static string Mutate(Scene scene, Random random)
    {
        var ui = scene.Ui.Where(o => !o.IsDestroyed).ToList();
        var o = ui[random.Next(ui.Count)];
        var rect = (UIRect)o.Transform;
        switch (random.Next(17))
        {
            case 0:
                rect.AnchoredPosition += new Vector2(random.Next(-200, 200), random.Next(-200, 200));
                return "a move of " + o.Name;
            case 1:
            {
                // The new parent is picked freely and may be the object itself or one below it.
                // The second argument is random too, so both ways of placing the moved object are
                // covered.
                var to = ui[random.Next(ui.Count)];
                o.Transform.SetParent(to.Transform, random.Next(2) == 0);
                return $"{o.Name} moved under {to.Name}";
            }
            case 2:
                o.Transform.SiblingIndex = random.Next(0, 4);
                return "a sibling reorder of " + o.Name;
            case 3:
                scene.Canvases[random.Next(scene.Canvases.Count)].SortingOrder = random.Next(-3, 5);
                return "a canvas order";
            case 4:
            {
                int n = random.Next(1, 25); // a few orders or many at once
                for (int i = 0; i < n; i++) scene.Sprites[random.Next(scene.Sprites.Count)].SortingOrder = random.Next(-3, 4);
                return n + " sprite orders";
            }
            case 5:
                o.SetActive(!o.ActiveSelf);
                return "switching " + o.Name;
            case 6:
            {
                var image = o.GetComponent<Image>();
                if (image is null) return "nothing";
                if (random.Next(2) == 0) image.Enabled = !image.Enabled;
                else image.RaycastTarget = !image.RaycastTarget;
                return "the image of " + o.Name;
            }
            case 7:
            {
                // A missing group is added first and one of its settings is changed right away, so
                // a single mutation can cover both a new component and a new value. Alpha takes
                // quarter steps from 0 to 1.
                var group = o.GetComponent<UIGroup>() ?? o.AddComponent<UIGroup>();
                switch (random.Next(4))
                {
                    case 0: group.BlocksRaycasts = !group.BlocksRaycasts; break;
                    case 1: group.IgnoreParentGroups = !group.IgnoreParentGroups; break;
                    case 2: group.Alpha = random.Next(0, 5) / 4f; break;
                    default: group.Enabled = !group.Enabled; break;
                }
                return "the group of " + o.Name;
            }
            case 8:
            {
                var clip = o.GetComponent<ClipRect>();
                // The first visit adds a clip and later ones switch it, so a clip's arrival and
                // its enabled state are both covered.
                if (clip is null) o.AddComponent<ClipRect>();
                else clip.Enabled = !clip.Enabled;
                return "the clip of " + o.Name;
            }
            case 9:
                rect.Size = new Vector2(random.Next(20, 900), random.Next(20, 700)); // a clip box read where it is now
                return "a resize of " + o.Name;
            case 10:
                // An object that carries a canvas is never picked for destruction here.
                if (o.GetComponent<Canvas>() is not null) return "nothing";
                o.World.Destroy(o);
                return "destroying " + o.Name;
            case 11:
            {
                // The UI list only grows, so its count gives each new object an unused name. The
                // first is New74, after 3 canvases, 70 images and the nested one.
                var made = SceneObject.CreateUI("New" + scene.Ui.Count, o);
                ((UIRect)made.Transform).Size = new Vector2(random.Next(50, 400), random.Next(50, 400));
                made.AddComponent<Image>().Sprite = Square;
                scene.Ui.Add(made);
                return "a new image under " + o.Name;
            }
            case 12:
            {
                var sprite = scene.Sprites[random.Next(scene.Sprites.Count)];
                if (random.Next(2) == 0) sprite.Enabled = !sprite.Enabled;
                else sprite.SceneObject.SetActive(!sprite.SceneObject.ActiveSelf);
                return "switching a sprite";
            }
            case 13:
                scene.Sprites[random.Next(scene.Sprites.Count)].SortingLayerName = random.Next(2) == 0 ? "Background" : "Default";
                return "a sprite's layer";
            case 14:
            {
                var canvas = scene.Canvases[random.Next(scene.Canvases.Count)];
                canvas.Enabled = !canvas.Enabled;
                return "switching a canvas";
            }
            case 15:
            {
                var image = o.GetComponent<Image>();
                // Removes only the component; the object and its children stay in the tree.
                if (image is not null) o.World.Destroy(image);
                return "destroying the image of " + o.Name;
            }
            default:
                // The angle runs from -0.3 to 0.29 radians about the z axis, which leaves rects
                // that no longer line up with the screen.
                o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, random.Next(-30, 30) * 0.01f);
                return "turning " + o.Name;
        }
    }
}
