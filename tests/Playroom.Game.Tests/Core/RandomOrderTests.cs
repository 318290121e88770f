/*
 * Checks the shuffling helpers. Sorting a result and comparing it with the expected set proves a
 * permutation without fixing the order drawn, and making a host with a seed makes each run
 * repeatable.
 */
using Playroom.Engine.Core;
using Playroom.Game.Core;

namespace Playroom.Game.Tests.Core;

[Collection("Scene")]
public sealed class RandomOrderTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_orders_are_permutations_and_leave_later_entries_alone(int seed)
    {
        _ = new HeadlessHost(new SceneCatalog(), seed: seed);

        // A count of 0 stands for the whole array here, whereas GenerateRandArray1 below takes 0
        // as nothing to fill.
        var all = new int[5].GenerateRandArray(0);
        Assert.Equal([0, 1, 2, 3, 4], all.Order());

        var part = new[] { 9, 9, 9, 9, 9 }.GenerateRandArray(3);
        Assert.Equal([0, 1, 2], part.Take(3).Order());
        Assert.Equal([9, 9], part.Skip(3));

        var shuffled = new[] { 7, 7, 9 }.ShuffleArray();
        Assert.Equal([7, 7, 9], shuffled.Order());

        var untouched = new[] { 4, 5 };
        Assert.Same(untouched, CommonManager.GenerateRandArray1(untouched, 0));
        Assert.Equal([4, 5], untouched);
        Assert.Equal([0, 1], CommonManager.GenerateRandArray1(new int[2], 2).Order());
    }

    [Fact]
    public void Every_order_of_three_turns_up()
    {
        _ = new HeadlessHost(new SceneCatalog(), seed: 5);
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++) seen.Add(string.Join(",", new int[3].GenerateRandArray(0)));
        // Three entries have 3! = 6 orders, and 200 draws must show all of them.
        Assert.Equal(6, seen.Count);
    }
}
