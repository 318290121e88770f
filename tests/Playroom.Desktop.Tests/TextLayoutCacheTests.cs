/*
 * Checks when a text layout cache may reuse a layout and when it must measure or forget. One test
 * wraps the measurer in a counter, so a cache hit shows as an unchanged call count. The other
 * fills the cache for two objects and sweeps it with the world's hierarchy version.
 */
using Playroom.Desktop.Rendering;
using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Tests;

[Collection("Scene")]
public sealed class TextLayoutCacheTests
{
    // counts how often the renderer would measure
    private sealed class CountingMeasurer : ITextMeasurer
    {
        private readonly ApproximateTextMeasurer _inner = new();
        public int Calls;

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
        {
            // Only width measuring is counted; line height calls pass through unseen.
            Calls++;
            return _inner.MeasureWidth(text, fontSize);
        }

        public float LineHeight(float fontSize) => _inner.LineHeight(fontSize);
    }

    [Fact]
    public void A_steady_label_is_measured_once_and_again_only_when_its_text_width_or_size_changes()
    {
        var host = new HeadlessHost(new SceneCatalog().Add("S", b => b.Object("Label")));
        host.Load("S");
        var label = host.World.Find("Label")!;
        var measurer = new CountingMeasurer();
        var cache = new TextLayoutCache(measurer);

        var lines = cache.Get(label, "one two three four", 100f, 20f, out var widths);
        // 10 units a letter, 5 a space: "one two" is 65 wide, "three four" 95
        Assert.Equal([(0, 7), (8, 10)], lines);
        Assert.Equal(65f, widths[0]);
        int measured = measurer.Calls;

        // A width off by 0.004 and an equal string in a different instance must both hit the
        // cache.
        cache.Get(label, "one two three four", 100.004f, 20f, out _);
        cache.Get(label, new string("one two three four".AsSpan()), 100f, 20f, out _);
        Assert.Equal(measured, measurer.Calls);

        // The whole text is 65 + 5 + 95 = 165 wide at size 20, so it fits in 400; at size 50 it
        // grows to 412.5 and wraps again.
        Assert.Single(cache.Get(label, "one two three four", 400f, 20f, out _));
        Assert.Equal(2, cache.Get(label, "one two three four", 400f, 50f, out _).Count);
        Assert.Equal([(0, 5)], cache.Get(label, "hello", 400f, 50f, out _));
    }

    [Fact]
    public void Layouts_of_destroyed_objects_are_dropped_once_the_tree_changes()
    {
        var host = new HeadlessHost(new SceneCatalog().Add("S", b =>
        {
            b.Object("A");
            b.Object("B");
        }));
        host.Load("S");
        var cache = new TextLayoutCache(new ApproximateTextMeasurer());
        var a = host.World.Find("A")!;
        cache.Get(a, "text", 0f, 10f, out _);
        cache.Get(host.World.Find("B")!, "text", 0f, 10f, out _);
        cache.Sweep(host.World.HierarchyVersion);
        Assert.Equal(2, cache.Count);

        host.World.Destroy(a);
        // The step runs between the destroy and the sweep, so the sweep sees the tree without A.
        host.Step();
        cache.Sweep(host.World.HierarchyVersion);

        Assert.Equal(1, cache.Count);
    }
}
