/*
 * Plants damaged, oversized or non-regular files where the preferences store and Configuration
 * expect theirs, then checks what is loaded, what is logged and what is left on disk. Where a
 * single entry is bad the rest must survive; where the path is no small regular file the start
 * must go on with defaults. Two more tests look at the writing side: size limits that keep the
 * saved file within what can be read back, and growing waits between failed saves. The log is
 * captured throughout, since a problem must give one line and not a flood.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Playroom.Engine.Logging;
using Playroom.Engine.Platform;
using Playroom.Engine.Storage;

namespace Playroom.Engine.Tests.Storage;

/// <summary>Preferences and settings files written by someone else: other editors, a hostile tester, a broken disk.</summary>
[Collection("Scene")]
public sealed class HostileFilesTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    // Rows are written as Latin-1, so \u00FF is the single byte FF (not UTF-8) and \u00EF\u00BB\u00BF a byte-order mark.
    [Theory]
    [InlineData("{\"ints\":{\"Grade\":\"two\"},\"strings\":{\"level\":\"1110\"}}", "Grade")]
    [InlineData("{\"ints\":{\"Grade\":1e400},\"strings\":{\"level\":\"1110\"}}", "Grade")]
    [InlineData("{\"ints\":[],\"strings\":{\"level\":\"1110\"}}", "ints")]
    [InlineData("{\"strings\":{\"name\":\"Zo\u00FF\",\"level\":\"1110\"}}", "name")]
    [InlineData("{\"strings\":{\"n\u00FFme\":\"x\",\"level\":\"1110\"}}", "(entry 1)")]
    [InlineData("{\"strings\":{\"name\":\"\\ud800\",\"level\":\"1110\"}}", "name")]
    [InlineData("{\"strings\":{\"\\udc00\":\"x\",\"level\":\"1110\"}}", "(entry 1)")]
    public void One_bad_entry_is_skipped_with_a_line_and_the_rest_of_the_progress_is_kept(string contents, string bad)
    {
        byte[] original = Encoding.Latin1.GetBytes(contents);
        string path = _dir.File(FilePreferences.FileName);
        File.WriteAllBytes(path, original);
        using var log = new LogCapture();

        using (var prefs = new FilePreferences(_dir.Path))
        {
            Assert.Equal("1110", prefs.GetString("level"));
            // When the key itself cannot be decoded the log names the entry by position, "(entry
            // 1)", and there is no key to ask for.
            if (!bad.StartsWith('(')) Assert.False(prefs.HasKey(bad));
            string line = Assert.Single(log.Lines, l => l.Contains("skipped 1 unreadable entries", StringComparison.Ordinal));
            // Each row has one bad item beside the good "level". A section of the wrong shape,
            // such as "ints":[], also counts as one.
            Assert.Contains("kept the other 1", line, StringComparison.Ordinal);

            // nothing is lost: the file as it was stays beside the one the game goes on with
            string copy = Assert.Single(Directory.GetFiles(_dir.Path, FilePreferences.FileName + ".bad-*"));
            Assert.Equal(original, File.ReadAllBytes(copy));
            Assert.Contains(copy, line, StringComparison.Ordinal);
            // Stores a good value where some rows had the bad one; Dispose then writes it out.
            prefs.SetInt("Grade", 2);
        }

        using var reopened = new FilePreferences(_dir.Path);
        Assert.Equal("1110", reopened.GetString("level"));
        Assert.Equal(2, reopened.GetInt("Grade"));
        // Still one copy: the rewritten file loads without trouble, so the reopen sets nothing
        // more aside.
        Assert.Single(Directory.GetFiles(_dir.Path, FilePreferences.FileName + ".bad-*"));
    }

    [Fact]
    public void A_byte_order_mark_from_another_editor_is_read_as_part_of_a_good_file()
    {
        File.WriteAllBytes(_dir.File(FilePreferences.FileName), [0xEF, 0xBB, 0xBF, .. "{\"ints\":{\"Grade\":2},\"strings\":{\"level\":\"1110\"}}"u8]);
        using var log = new LogCapture();

        using var prefs = new FilePreferences(_dir.Path);

        Assert.Equal(2, prefs.GetInt("Grade"));
        Assert.Equal("1110", prefs.GetString("level"));
        // The mark must not cause even a warning, nor have the file moved aside.
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.bad-*"));
    }

    /// <summary>
    /// Pairs both file names with each kind that Plant can create.
    /// </summary>
    public static TheoryData<string, string> NotAFile => new()
    {
        { FilePreferences.FileName, "folder" },
        { FilePreferences.FileName, "pipe" },
        { FilePreferences.FileName, "device" },
        { FilePreferences.FileName, "huge" },
        { "settings.json", "folder" },
        { "settings.json", "pipe" },
        { "settings.json", "device" },
        { "settings.json", "huge" },
    };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public async Task Something_other_than_a_small_regular_file_is_never_read_and_the_game_starts_on_defaults(string name, string kind)
    {
        string path = _dir.File(name);
        // The limit belongs to whichever reader will meet the file, since the "huge" kind is sized
        // from it.
        Plant(path, kind, name == "settings.json" ? Configuration.MaxFileBytes : FilePreferences.MaxFileBytes);
        using var log = new LogCapture();

        // a pipe would wait for a writer for ever, a device fill the memory: the start must come back at once
        var start = Task.Run(() =>
        {
            var prefs = new FilePreferences(_dir.Path);
            var settings = new Configuration(new Dictionary<string, string> { ["feedHost"] = "embedded" });
            // Both files are loaded in every row though only one is planted, so the single log
            // line expected below also shows that a missing file passes silently.
            settings.LoadOverrides(_dir.File("settings.json"));
            return (prefs, settings);
        });
        // The work runs on another thread so that a blocked open or an endless read fails the test
        // with a TimeoutException after 20 seconds instead of hanging it.
        var (prefs, settings) = await start.WaitAsync(TimeSpan.FromSeconds(20));

        using (prefs)
        {
            Assert.False(prefs.HasKey("level"));
            Assert.Equal("embedded", settings.Get("feedHost"));
            Assert.Single(log.Lines);
            Assert.Contains(path, log.Lines[0], StringComparison.Ordinal);
            // Only the preferences path is checked for being set aside. The search lists all file
            // system entries because what was moved may be a folder, which GetFiles would not
            // return.
            if (name == FilePreferences.FileName)
            {
                // set aside, so the store saves again and the next start does not meet it
                Assert.Single(Directory.GetFileSystemEntries(_dir.Path, FilePreferences.FileName + ".bad-*"));
                prefs.SetString("level", "1100");
                prefs.Flush();
                using var reopened = new FilePreferences(_dir.Path);
                Assert.Equal("1100", reopened.GetString("level"));
            }
        }
    }

    [Fact]
    public void A_value_too_long_is_refused_with_one_line_and_what_is_stored_always_fits_the_file_it_is_read_back_from()
    {
        using var log = new LogCapture();
        // control characters are the dearest to write: each one takes a six-byte escape in the file
        string big = new('\u0001', FilePreferences.MaxValueLength);
        using (var prefs = new FilePreferences(_dir.Path))
        {
            prefs.SetString("level", "1100");
            // One character over the limit, a hundred times: each try must leave the earlier value
            // in place, and the whole series may log only one line.
            for (int i = 0; i < 100; i++) prefs.SetString("level", big + "x");
            Assert.Equal("1100", prefs.GetString("level"));
            Assert.Equal(1, log.Count("refused to store \"level\""));

            int stored = 0;
            // Each value is within the length limit but takes six times its length in the file, so
            // together they pass the file limit. Every key is new, so each refusal gets its own
            // log line: with 3 stored, 7 lines are expected.
            for (int i = 0; i < 10; i++)
            {
                prefs.SetString("look" + i, big);
                if (prefs.HasKey("look" + i)) stored++;
            }
            Assert.InRange(stored, 1, 9);
            Assert.Equal(10 - stored, log.Count("would pass"));
        }

        Assert.InRange(new FileInfo(_dir.File(FilePreferences.FileName)).Length, 1, FilePreferences.MaxFileBytes);
        using var reopened = new FilePreferences(_dir.Path);
        Assert.Equal("1100", reopened.GetString("level"));
        // "look0" was offered first, while there was still the most room, so it must be among
        // those stored and come back unchanged.
        Assert.Equal(big, reopened.GetString("look0"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.bad-*"));
    }

    [Fact]
    public void A_disk_that_keeps_refusing_the_file_is_asked_less_and_less_often()
    {
        // a file where the folder should be makes every save fail
        string folder = _dir.File("data");
        File.WriteAllText(folder, "in the way");
        using var log = new LogCapture();
        using var prefs = new FilePreferences(folder);

        var clock = Stopwatch.StartNew();
        // A new value every 10 ms keeps something unsaved at all times. If the first try comes at
        // once and the waits are 125, 250, 500 and 1000 ms, tries fall at 0, 125, 375, 875 and
        // 1875 ms: five in two seconds, one under the limit.
        for (int i = 0; clock.ElapsedMilliseconds < 2000; i++)
        {
            prefs.SetInt("coins", i);
            Thread.Sleep(10);
        }

        // eight times a second would be sixteen tries; backing off from an eighth of a second doubles each wait
        Assert.InRange(prefs.SaveAttempts, 1, 6);
        Assert.Equal(1, log.Count("could not save"));
    }

    /// <summary>
    /// Puts something other than a small regular file at the path. The pipe and device kinds need a
    /// Unix-like system with mkfifo and /dev/zero.
    /// </summary>
    private static void Plant(string path, string kind, int cap)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                // Content makes the folder non-empty, so a plain non-recursive delete would not
                // get rid of it.
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                // File.Exists is also true for a pipe, so an existence check alone does not tell a
                // reader that it has a regular file.
                Assert.True(File.Exists(path), "mkfifo made no pipe");
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // well-formed, and past the cap
                var pad = new string(' ', cap);
                // The padding is white space before the last brace, so the JSON stays valid at cap
                // + 28 characters. If it were read after all, "level" would be present and the
                // test would fail.
                File.WriteAllText(path, "{\"strings\":{\"level\":\"1111\"}" + pad + "}");
                break;
        }
    }
}
