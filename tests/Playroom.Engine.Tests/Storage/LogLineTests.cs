/*
 * Checks how text is made printable for the log, first by calling LogLine directly and then
 * through FileLogSink, which must apply the same escaping to what it writes. The rule under test
 * is that one record takes one line, whatever its message contains.
 */
using Playroom.Engine.Logging;

namespace Playroom.Engine.Tests.Storage;

public sealed class LogLineTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("plain text, über 🦆", "plain text, über 🦆")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("cr\r\nlf\ttab", "cr\\r\\nlf\\ttab")]
    [InlineData("\u001b[2Jwiped", "\\x1B[2Jwiped")]
    [InlineData("bell\u0007 del\u007f c1\u009b", "bell\\x07 del\\x7F c1\\x9B")]
    [InlineData("\u202Egnp.exe", "\\u202Egnp.exe")]
    [InlineData("zero\u200Bwidth, line\u2028sep", "zero\\u200Bwidth, line\\u2028sep")]
    [InlineData("", "")]
    public void Outside_text_becomes_one_printable_line_and_plain_text_stays_as_it_is(string text, string shown) =>
        Assert.Equal(shown, LogLine.Printable(text));

    [Fact]
    public void Half_a_surrogate_pair_is_shown_as_its_code_and_a_whole_pair_kept()
    {
        // built in code: test data in attributes cannot carry half a pair
        string high = "half " + (char)0xD800 + " pair";
        // The lone low half comes first and the lone high half last, so neither can pair with a
        // neighbour.
        string low = (char)0xDC00 + " then a whole \ud83e\udd86, then " + (char)0xD83E;
        Assert.Equal("half \\uD800 pair", LogLine.Printable(high));
        Assert.Equal("\\uDC00 then a whole \ud83e\udd86, then \\uD83E", LogLine.Printable(low));
    }

    [Fact]
    public void A_record_carrying_a_newline_or_a_terminal_escape_stays_one_line_of_the_log_file()
    {
        using (var sink = new FileLogSink(_dir.Path))
        {
            // Written raw, the part after the newline would read as a genuine record with its own
            // timestamp and level.
            sink.Write(LogLevel.Warn, "unknown scene 'x\n2026-01-01 00:00:00.000 INFO forged\u001b[2J'");
            sink.Write(LogLevel.Error, "where: InvalidOperationException: nope\n   at X.Y()\n   at Z.W()");
        }

        string[] lines = File.ReadAllLines(_dir.File(FileLogSink.FileName));
        // Unescaped, the two messages would fill 2 + 3 = 5 lines.
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("WARN unknown scene 'x\\n2026-01-01 00:00:00.000 INFO forged\\x1B[2J'", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("ERROR where: InvalidOperationException: nope\\n   at X.Y()\\n   at Z.W()", lines[1], StringComparison.Ordinal);
    }
}
