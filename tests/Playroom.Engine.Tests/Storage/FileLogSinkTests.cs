/*
 * Drives the log sink against a real folder and reads back the files it leaves, covering line
 * format, appending, rotation, parallel writers and a folder that is blocked at first. xUnit
 * builds a new instance for each test and disposes it afterwards, so each test works in its own
 * TempFolder. The first three tests dispose the sink before reading; the last reads while it is
 * still open, so there a written line must already be in the file.
 */
using System.Text.RegularExpressions;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Tests.Storage;

public sealed partial class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} (INFO|WARN|ERROR) .+$")]
    private static partial Regex Stamped();

    [Fact]
    public void Lines_are_appended_with_a_timestamp_and_level_across_runs()
    {
        using (var sink = new FileLogSink(_dir.Path)) sink.Write(LogLevel.Info, "first run");
        using (var sink = new FileLogSink(_dir.Path))
        {
            sink.Write(LogLevel.Warn, "second run");
            sink.Write(LogLevel.Error, "über");
        }

        string[] lines = File.ReadAllLines(_dir.File(FileLogSink.FileName));
        Assert.Equal(3, lines.Length);
        Assert.All(lines, l => Assert.Matches(Stamped(), l));
        Assert.EndsWith("INFO first run", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("WARN second run", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("ERROR über", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Past_the_cap_the_log_rotates_once_keeping_the_newest_lines()
    {
        using (var sink = new FileLogSink(_dir.Path, maxBytes: 1000))
        {
            for (int i = 0; i < 200; i++) sink.Write(LogLevel.Info, "line " + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture));
        }

        string current = _dir.File(FileLogSink.FileName);
        Assert.Equal([current, current + ".1"], Directory.GetFiles(_dir.Path).Order());
        Assert.InRange(new FileInfo(current).Length, 1, 1000);
        Assert.InRange(new FileInfo(current + ".1").Length, 900, 1000);
        // The older file is read first so the numbers come in writing order; the next check then
        // wants an unbroken run ending at 199.
        var kept = File.ReadAllLines(current + ".1").Concat(File.ReadAllLines(current)).Select(l => int.Parse(l[^3..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(Enumerable.Range(200 - kept.Length, kept.Length), kept);
    }

    [Fact]
    public void Lines_written_from_many_threads_arrive_whole()
    {
        using (var sink = new FileLogSink(_dir.Path))
        {
            Parallel.For(0, 8, t =>
            {
                // The 8 x 250 messages all differ, so a lost or torn line shows in the count or
                // the pattern.
                for (int i = 0; i < 250; i++) sink.Write(LogLevel.Info, "thread " + t + " line " + i);
            });
        }

        string[] lines = File.ReadAllLines(_dir.File(FileLogSink.FileName));
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, l => Assert.Matches(Stamped(), l));
        Assert.Equal(2000, lines.Distinct().Count());
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_skipped_without_an_error_and_resumes_later()
    {
        string folder = _dir.File("logs");
        File.WriteAllText(folder, "a file where the folder should be");
        using var sink = new FileLogSink(folder);

        sink.Write(LogLevel.Error, "lost");

        File.Delete(folder);
        sink.Write(LogLevel.Info, "kept");
        Assert.EndsWith("INFO kept", Assert.Single(File.ReadAllLines(Path.Combine(folder, FileLogSink.FileName))), StringComparison.Ordinal);
    }
}
