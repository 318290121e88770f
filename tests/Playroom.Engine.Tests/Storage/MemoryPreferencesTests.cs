using Playroom.Engine.Storage;

namespace Playroom.Engine.Tests.Storage;

public sealed class MemoryPreferencesTests
{
    [Fact]
    public void Each_kind_reads_back_only_as_itself_and_rewriting_a_number_allocates_nothing()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("count", 3);
        prefs.SetFloat("seconds", 2.5f);
        prefs.SetString("name", "Teddy");

        Assert.Equal((3, 2.5f, "Teddy"), (prefs.GetInt("count"), prefs.GetFloat("seconds"), prefs.GetString("name")));
        // a key read as another kind gives the default, as the file store does
        Assert.Equal((7, 1f, "none"), (prefs.GetInt("seconds", 7), prefs.GetFloat("name", 1f), prefs.GetString("count", "none")));

        // the headless host's frames store numbers (the playtime count): the store must not box them
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            prefs.SetInt("count", i);
            prefs.SetFloat("seconds", i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(99, prefs.GetInt("count"));
    }
}
