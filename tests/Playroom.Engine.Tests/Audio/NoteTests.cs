/*
 * Checks how written notes become pitches and tunes: Note parses single names or MIDI numbers, and
 * NoteSequence.Parse splits a text into notes with optional lengths in beats. Bad input never
 * stops a tune; it becomes a rest, a one-beat note or a default tempo, so that later notes keep
 * their time. The second class captures the log to check that each such repair is reported once.
 */
using Playroom.Engine.Audio;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Tests.Audio;

public sealed class NoteTests
{
    /// <summary>
    /// A name's number is 12 x (octave + 1) plus its semitone above C: F#4 is 60 + 6 = 66 and Bb3
    /// is 48 + 10 = 58.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("C5", 72)]
    [InlineData("F#4", 66)]
    [InlineData("Bb3", 58)]
    [InlineData("e5", 76)]
    [InlineData("C-1", 0)]
    [InlineData("G9", 127)]
    [InlineData("72", 72)]
    public void Note_names_and_midi_numbers_give_their_pitch(string name, int midi)
    {
        Assert.True(Note.TryParsePitch(name, out int parsed));
        Assert.Equal(midi, parsed);
    }

    /// <summary>
    /// The range ends at G9 = 127, so G#9 and 128 are each one too high. A letter without an octave
    /// is refused too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("128")]
    [InlineData("G#9")]
    [InlineData("Cx4")]
    public void Unreadable_pitches_are_refused(string name)
    {
        Assert.False(Note.TryParsePitch(name, out _));
        Assert.True(Note.Named(name, 2f).IsRest);
    }

    [Theory]
    [InlineData(69, 440f)]
    [InlineData(81, 880f)]
    [InlineData(60, 261.6256f)]
    public void A_note_sounds_at_equal_tempered_pitch(int midi, float hz)
    {
        Assert.Equal(hz, new Note(midi, 1f).Frequency, 2);
    }

    [Fact]
    public void A_written_tune_reads_pitches_lengths_and_rests()
    {
        NoteSequence tune = NoteSequence.Parse(100f, "C5 E5:0.5  R:2\tG4:1.5 - 60");

        Assert.Equal(
            [new Note(72, 1f), new Note(76, 0.5f), Note.Rest(2f), new Note(67, 1.5f), Note.Rest(1f), new Note(60, 1f)],
            tune.Notes);
        // A beat is 60 / 100 = 0.6 s, and the lengths add up to 1 + 0.5 + 2 + 1.5 + 1 + 1 = 7
        // beats.
        Assert.Equal(0.6f, tune.BeatSeconds, 5);
        Assert.Equal(7f * 0.6f, tune.Length, 4);
    }
}

[Collection("Scene")]
public sealed class TuneWarningTests
{
    /// <summary>
    /// At tempo 60 a beat is one second, so the expected beats double as seconds. A Midi of -1
    /// marks a rest.
    /// </summary>
    [Theory]
    [InlineData("C5 Q5:2 E5", "Q5:2", -1, 4f)]   // unreadable pitch: a rest of its beats
    [InlineData("C5 E5:x G5", "E5:x", 76, 3f)]   // unreadable length: the note for one beat
    [InlineData("C5 E5:-1 G5", "E5:-1", 76, 3f)]
    public void An_unreadable_note_is_logged_and_the_tune_stays_in_time(string text, string bad, int midi, float beats)
    {
        using var log = new LogCapture();

        NoteSequence tune = NoteSequence.Parse(60f, text);

        Assert.Equal(3, tune.Notes.Count);
        Assert.Equal(midi, tune.Notes[1].Midi);
        Assert.Equal(beats, tune.Length, 4);
        Assert.Equal(1, log.Count("\"" + bad + "\""));
    }

    [Fact]
    public void A_tune_without_a_usable_tempo_is_logged_and_plays_at_120()
    {
        using var log = new LogCapture();

        NoteSequence tune = NoteSequence.Parse(0f, "C5 D5");

        // Two beats at 120 a minute last 2 x 0.5 = 1 second.
        Assert.Equal(1f, tune.Length, 4);
        Assert.Equal(1, log.Count("tempo"));
    }
}
