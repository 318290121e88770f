/*
 * Checks what a spawned copy shares with its source and where it is placed. The first test builds
 * a tree whose root component refers to things inside and outside that tree, spawns a copy and
 * compares the two component by component. The second spawns under a parent from a template that
 * the world's lookups do not find. Holder has a differently shaped member for each copying rule,
 * so a broken rule shows up in its own assertion.
 */
using Playroom.Engine.Core;

namespace Playroom.Engine.Tests.Core;

[Collection("Scene")]
public sealed class CopyTests
{
    private sealed class Holder : Behaviour
    {
        public SceneObject? child;
        public Holder? partner;
        public SceneObject? outside;
        public SceneObject[] items = [];
        public List<Holder> holders = [];
        public EventHook onDone = new();
        public Settings settings = new();
        private int secret;

        public int Secret { get => secret; set => secret = value; }

        public void Done() => secret++;
    }

    private sealed class Settings
    {
        public float speed = 1f;
    }

    [Fact]
    public void A_copy_re_points_references_inside_its_tree_and_keeps_those_outside()
    {
        var host = new HeadlessHost(new SceneCatalog().Add("T", b =>
        {
            var outside = b.Object("Outside");
            var root = b.Object("Root");
            var child = b.Object("Child", root);
            var rootHolder = root.Add<Holder>();
            var childHolder = child.Add<Holder>();
            rootHolder.child = child;
            rootHolder.partner = childHolder;
            rootHolder.outside = outside;
            rootHolder.items = [child, outside];
            rootHolder.holders = [childHolder];
            rootHolder.onDone.Add(childHolder, "Done");
            // Goes through the property into a private field, so finding 42 on the copy shows that
            // private state is carried over too.
            rootHolder.Secret = 42;
            rootHolder.settings.speed = 3f;
        }));
        host.Load("T");
        var original = host.World.Find("Root")!;
        var o = original.GetComponent<Holder>()!;

        var copy = host.World.Spawn(original);
        var c = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.Find("Child")!.SceneObject;

        Assert.Equal("Root(Clone)", copy.Name);
        Assert.Equal("Child", copiedChild.Name);
        Assert.Same(copiedChild, c.child);
        Assert.Same(copiedChild.GetComponent<Holder>(), c.partner);
        Assert.Same(o.outside, c.outside);
        // The array itself must be new, while its slots follow the same rule as single fields: the
        // child slot is re-pointed and the outside slot is kept.
        Assert.NotSame(o.items, c.items);
        Assert.Equal([copiedChild, o.outside!], c.items);
        Assert.Same(copiedChild.GetComponent<Holder>(), Assert.Single(c.holders));
        Assert.Equal(42, c.Secret);
        Assert.NotSame(o.settings, c.settings);
        Assert.Equal(3f, c.settings.speed);

        // Firing the copy's hook must raise the counter of the copied child from 0 to 1. Had the
        // hook kept its old target, the original child would read 1 instead.
        c.onDone.Fire();
        Assert.Equal(1, copiedChild.GetComponent<Holder>()!.Secret);
        Assert.Equal(0, original.Transform.Find("Child")!.SceneObject.GetComponent<Holder>()!.Secret);
    }

    [Fact]
    public void A_template_is_dormant_and_its_copies_come_alive_at_the_asked_placement()
    {
        var host = new HeadlessHost(new SceneCatalog().Add("T", b => b.Object("Parent").Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0)));
        host.Load("T");
        var template = SceneObject.CreateTemplate("Coin");
        template.AddComponent<Holder>();
        Assert.Null(host.World.Find("Coin"));

        var parent = host.World.Find("Parent")!.Transform;
        var copy = host.World.Spawn(template, new System.Numerics.Vector3(3, 4, 0), System.Numerics.Quaternion.Identity, parent);
        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), copy.Transform.Position);
        // The placement passed to Spawn is in world space. With the parent at x = 10, a world x of
        // 3 becomes a local x of 3 - 10 = -7.
        Assert.Equal(new System.Numerics.Vector3(-7, 4, 0), copy.Transform.LocalPosition);
        Assert.Same(copy, host.World.Find("Coin(Clone)"));
        Assert.Null(host.World.Find("Coin"));
    }
}
