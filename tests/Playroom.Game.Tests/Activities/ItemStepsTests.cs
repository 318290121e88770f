/*
 * Feeds item names to ItemSteps.TryReadName and checks its answer, along with the step and index
 * it hands out for the names it accepts.
 */
using Playroom.Game.Activities;

namespace Playroom.Game.Tests.Activities;

public sealed class ItemStepsTests
{
    [Theory]
    [InlineData("DragObjects-1-2", true, 1, 2)]
    [InlineData("DragObjects-10-0", true, 10, 0)]
    [InlineData("DragObjects-2-3-copy", true, 2, 3)]
    [InlineData("DragObjects-1", false, 0, 0)]
    [InlineData("DragObjects--1", false, 0, 0)]
    [InlineData("DragObjects-x-1", false, 0, 0)]
    [InlineData("Sponge", false, 0, 0)]
    public void An_item_name_gives_back_its_step_and_index_only_when_set_up_gave_it(string name, bool read, int step, int index)
    {
        bool ok = ItemSteps.TryReadName(name, out int s, out int i);
        Assert.Equal(read, ok);
        // After a refusal the out values go unchecked, so the zeros in those rows promise nothing.
        if (read) Assert.Equal((step, index), (s, i));
    }
}
