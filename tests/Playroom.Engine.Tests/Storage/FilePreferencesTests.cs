/*
 * Tests the file-backed preferences store by writing through one instance and then reading through
 * a second one, or reading the JSON on disk directly. The first class covers ordinary use: kinds,
 * deletion, the first run and how often the background writer saves. The second covers corrupt
 * files and failing saves, and captures the log to check the warnings. Values reach the disk in
 * three ways, each relied on somewhere here: Dispose, Flush, and the background writer with
 * neither.
 */
using System.Diagnostics;
using System.Text.Json;
using Playroom.Engine.Logging;
using Playroom.Engine.Storage;

namespace Playroom.Engine.Tests.Storage;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_of_every_kind_come_back_as_the_same_kind_after_a_reopen()
    {
        using (var prefs = new FilePreferences(_dir.Path))
        {
            prefs.SetInt("coins", 42);
            // Keys are case-sensitive: "coins" and "Coins" must live side by side, and "COINS"
            // must stay unknown after the reopen.
            prefs.SetInt("Coins", -7);
            prefs.SetInt("lowest", int.MinValue);
            prefs.SetFloat("volume", 0.1f);
            // A whole float can look like an integer once written as text, yet it must return as a
            // float; reading it with GetInt below has to give the default.
            prefs.SetFloat("whole", 3f);
            prefs.SetFloat("huge", float.MaxValue);
            // JSON has no number form for NaN or the infinities, so these two check that the store
            // still carries them through the file.
            prefs.SetFloat("broken", float.NaN);
            prefs.SetFloat("endless", float.NegativeInfinity);
            prefs.SetString("name", "Zoë \"the brave\"\n\u2603");
            prefs.SetString("empty", "");
            prefs.SetInt("changed", 1);
            // Setting a key under another kind replaces the old entry, so the int 1 must be gone
            // and GetInt gives its default further down.
            prefs.SetString("changed", "now a string");
        }

        using var reopened = new FilePreferences(_dir.Path);
        Assert.Equal(42, reopened.GetInt("coins"));
        Assert.Equal(-7, reopened.GetInt("Coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("lowest"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.Equal(3f, reopened.GetFloat("whole"));
        Assert.Equal(float.MaxValue, reopened.GetFloat("huge"));
        Assert.True(float.IsNaN(reopened.GetFloat("broken")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("endless"));
        Assert.Equal("Zoë \"the brave\"\n\u2603", reopened.GetString("name"));
        Assert.True(reopened.HasKey("empty"));
        // The default is deliberately not empty: it would come back if a stored empty string were
        // treated as a missing key.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("now a string", reopened.GetString("changed"));
        Assert.False(reopened.HasKey("COINS"));

        // a value read as another kind is the caller's default, never a conversion
        Assert.Equal(-1f, reopened.GetFloat("coins", -1f));
        Assert.Equal("d", reopened.GetString("coins", "d"));
        Assert.Equal(-1, reopened.GetInt("whole", -1));
        Assert.Equal(-1, reopened.GetInt("changed", -1));
        Assert.Equal(5, reopened.GetInt("missing", 5));
    }

    [Fact]
    public void Deleting_one_key_and_then_all_keys_is_remembered_after_a_reopen()
    {
        using (var prefs = new FilePreferences(_dir.Path))
        {
            prefs.SetInt("coins", 1);
            prefs.SetInt("Coins", 2);
            prefs.SetString("level", "1000");
            prefs.DeleteKey("coins");
            Assert.False(prefs.HasKey("coins"));
            Assert.Equal(2, prefs.GetInt("Coins"));
        }

        // The block above never calls Flush, so finding the deletion here shows that Dispose wrote
        // the pending changes.
        using (var prefs = new FilePreferences(_dir.Path))
        {
            Assert.False(prefs.HasKey("coins"));
            Assert.Equal(2, prefs.GetInt("Coins"));
            Assert.Equal("1000", prefs.GetString("level"));
            prefs.DeleteAll();
            prefs.Flush();
        }

        using var reopened = new FilePreferences(_dir.Path);
        Assert.False(reopened.HasKey("Coins"));
        Assert.False(reopened.HasKey("level"));
        // A store emptied by DeleteAll must still leave a file that loads as good, not one that is
        // set aside as corrupt.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.bad-*"));
    }

    [Fact]
    public void A_first_run_starts_empty_and_creates_its_folder_on_the_first_save()
    {
        string folder = _dir.File("not/yet/there");
        using var prefs = new FilePreferences(folder);
        Assert.False(prefs.HasKey("level"));
        // Neither the constructor nor a read may create the folder; only the save below does,
        // including its missing parents.
        Assert.False(Directory.Exists(folder));

        prefs.SetString("level", "1000");
        prefs.Flush();
        Assert.Equal("1000", ReadDisk(folder).GetProperty("strings").GetProperty("level").GetString());
    }

    [Fact]
    public void A_slider_dragged_every_frame_is_saved_a_few_times_a_second_and_its_last_value_reaches_the_disk()
    {
        using var prefs = new FilePreferences(_dir.Path);
        var clock = Stopwatch.StartNew();
        int writes = 0;
        float last = 0f;
        // a second at least, and long enough for 200 writes on a busy machine where a 2 ms sleep takes longer
        while (clock.ElapsedMilliseconds < 1000 || writes <= 200)
        {
            // Each pass stores a new value (0, 0.001, 0.002 and so on), so a stale value on disk
            // can be told from the last one.
            last = writes++ / 1000f;
            prefs.SetFloat("volume", last);
            Assert.Equal(last, prefs.GetFloat("volume"));
            Thread.Sleep(2);
        }
        // Rounds up to whole seconds: 1003 ms gives 2002 / 1000 = 2, which allows 8 * 2 + 1 = 17
        // writes.
        long seconds = (clock.ElapsedMilliseconds + 999) / 1000;

        // eight files a second at most, plus one for the beat that may straddle the end
        Assert.InRange(prefs.FileWrites, 1, 8 * seconds + 1);

        // no Flush: the background writer alone must bring the final value to the disk
        float onDisk = float.NaN;
        // Polls for about two seconds at least before giving up. NaN differs from every number, so
        // the file is read at least once, and the check above has already shown that one save took
        // place.
        for (int i = 0; i < 100 && onDisk != last; i++)
        {
            Thread.Sleep(20);
            onDisk = ReadDisk(_dir.Path).GetProperty("floats").GetProperty("volume").GetSingle();
        }
        Assert.Equal(last, onDisk);
    }

    /// <summary>
    /// Reads the saved file without going through the store. The element is cloned because the
    /// document, and the memory its elements point into, is released on return.
    /// </summary>
    private static JsonElement ReadDisk(string folder)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, FilePreferences.FileName)));
        return doc.RootElement.Clone();
    }
}

/// <summary>
/// xUnit runs the classes of one collection one after another, so a LogCapture opened here does not
/// overlap one opened in another "Scene" class.
/// </summary>
[Collection("Scene")]
public sealed class FilePreferencesFaultTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// No row leaves a usable entry. They cover an empty file, plain text, a missing last brace, a
    /// root or section of the wrong shape, and entries of the wrong kind: 1.5 is no integer, and
    /// 99999999999 is beyond the int maximum of 2147483647. The truncated row does hold a readable
    /// "coins", but it must not be taken over.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json {")]
    [InlineData("{\"ints\":{\"coins\":12}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\":[]}")]
    [InlineData("{\"ints\":{\"coins\":\"twelve\"}}")]
    [InlineData("{\"ints\":{\"coins\":1.5}}")]
    [InlineData("{\"ints\":{\"coins\":99999999999}}")]
    [InlineData("{\"strings\":{\"level\":1000}}")]
    [InlineData("\u0000\u0001\u00ff garbage")]
    public void A_corrupt_file_is_moved_aside_with_a_warning_and_the_game_starts_with_defaults(string contents)
    {
        string path = _dir.File(FilePreferences.FileName);
        File.WriteAllText(path, contents);
        using var log = new LogCapture();

        using var prefs = new FilePreferences(_dir.Path);

        Assert.False(prefs.HasKey("coins"));
        Assert.False(prefs.HasKey("level"));
        Assert.Equal(1000, prefs.GetInt("coins", 1000));
        string aside = Assert.Single(Directory.GetFiles(_dir.Path, FilePreferences.FileName + ".bad-*"));
        Assert.Matches(@"\.bad-\d{14}$", aside);
        Assert.Equal(contents, File.ReadAllText(aside));
        // The bad file is moved, not copied, which leaves its name free for the save below.
        Assert.False(File.Exists(path));
        Assert.Contains(log.Lines, l => l.Contains(path, StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));

        prefs.SetInt("coins", 5);
        prefs.Flush();
        using var reopened = new FilePreferences(_dir.Path);
        Assert.Equal(5, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_does_not_replace_the_first_one_set_aside()
    {
        string path = _dir.File(FilePreferences.FileName);
        using var log = new LogCapture();
        File.WriteAllText(path, "first");
        // Loading happens in the constructor, so opening and closing is enough to set the file
        // aside. The two rounds normally fall within one second, where names built from the time
        // alone would collide.
        new FilePreferences(_dir.Path).Dispose();
        File.WriteAllText(path, "second");
        new FilePreferences(_dir.Path).Dispose();

        // Directory listings come in no promised order, hence the sort before comparing.
        var kept = Directory.GetFiles(_dir.Path, FilePreferences.FileName + ".bad-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void A_save_that_fails_keeps_the_values_warns_once_and_succeeds_when_the_disk_recovers()
    {
        // a file where the folder should be makes every save fail
        string folder = _dir.File("data");
        File.WriteAllText(folder, "in the way");
        using var log = new LogCapture();
        using var prefs = new FilePreferences(folder);

        prefs.SetInt("coins", 1);
        prefs.Flush();
        prefs.SetInt("coins", 2);
        prefs.Flush();
        Assert.Equal(2, prefs.GetInt("coins"));
        Assert.Equal(1, log.Count("could not save " + Path.Combine(folder, FilePreferences.FileName)));

        File.Delete(folder);
        // Nothing is set before this Flush, so the value must still count as unsaved after the two
        // failures. FileWrites then being 1 shows that failed tries are not counted.
        prefs.Flush();
        Assert.Equal(1, prefs.FileWrites);
        using var reopened = new FilePreferences(folder);
        Assert.Equal(2, reopened.GetInt("coins"));
    }
}
