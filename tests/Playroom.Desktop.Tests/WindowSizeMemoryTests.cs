/*
 * Checks that a window size survives a save and load, and that whatever else stands in its place
 * gives null instead of an error or a hang. Xunit builds a new instance per test case, so each
 * case gets its own temporary folder, which Dispose deletes.
 */
using Playroom.Desktop.Window;
using Playroom.Engine.Logging;

namespace Playroom.Desktop.Tests;

[Collection("Scene")]
public sealed class WindowSizeMemoryTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("playroom-window-");

    public void Dispose() => _dir.Delete(true);

    [Fact]
    public void The_window_opens_at_the_size_it_had_when_it_closed()
    {
        Assert.Null(WindowSizeMemory.Load(_dir.FullName));
        WindowSizeMemory.Save(_dir.FullName, 1600, 900);
        Assert.Equal((1600, 900), WindowSizeMemory.Load(_dir.FullName));
    }

    /// <summary>
    /// In turn: text that does not parse, a width of the wrong type, a size too small to use, and
    /// valid JSON that is not an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"width":"wide","height":900}""")]
    [InlineData("""{"width":100,"height":50}""")]
    [InlineData("[]")]
    public void A_broken_or_unusable_memory_falls_back_to_the_default_size(string content)
    {
        File.WriteAllText(Path.Combine(_dir.FullName, WindowSizeMemory.FileName), content);
        using var log = new LogCapture();
        Assert.Null(WindowSizeMemory.Load(_dir.FullName));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("folder")]
    public async Task Something_other_than_a_small_file_where_the_memory_should_be_is_passed_over_at_once(string kind)
    {
        string path = Path.Combine(_dir.FullName, WindowSizeMemory.FileName);
        if (kind == "pipe")
        {
            // Reading a pipe that has no writer blocks, and /dev/zero never ends, so a plain read
            // would hang on either.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            await mkfifo.WaitForExitAsync();
        }
        else if (kind == "device") File.CreateSymbolicLink(path, "/dev/zero");
        else Directory.CreateDirectory(path);
        using var log = new LogCapture();

        // The load runs on another thread so that a hang fails with a timeout after 20 seconds.
        var size = await Task.Run(() => WindowSizeMemory.Load(_dir.FullName)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Null(size);
        Assert.Contains(log.Lines, l => l.Contains("opening at the default size", StringComparison.Ordinal));
    }
}
