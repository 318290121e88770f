using System.Globalization;

namespace Playroom.Engine.Audio;

/// <summary>One note of a tune: a MIDI pitch (60 is middle C, C4) or a rest, lasting a number of beats.</summary>
public readonly record struct Note(int Midi, float Beats)
{
    /// <summary>The MIDI number a rest carries.</summary>
    public const int RestMidi = -1;

    /// <summary>True for a silent beat.</summary>
    public bool IsRest => Midi < 0;

    /// <summary>The pitch in hertz, A4 (MIDI 69) at 440 Hz; 0 for a rest.</summary>
    public float Frequency => IsRest ? 0f : 440f * MathF.Pow(2f, (Midi - 69) / 12f);

    /// <summary>A silence of the given length.</summary>
    public static Note Rest(float beats) => new(RestMidi, beats);

    /// <summary>A note by name ("C5", "F#4", "Bb3") or MIDI number ("72"); an unreadable name is a rest.</summary>
    public static Note Named(string name, float beats = 1f) =>
        TryParsePitch(name, out int midi) ? new Note(midi, beats) : Rest(beats);

    /// <summary>Reads a pitch: a letter A-G, an optional '#' or 'b', an octave (C4 = 60); or a MIDI number 0..127.</summary>
    public static bool TryParsePitch(ReadOnlySpan<char> text, out int midi)
    {
        midi = RestMidi;
        if (text.IsEmpty) return false;
        if (char.IsAsciiDigit(text[0]))
        {
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number > 127) return false;
            midi = number;
            return true;
        }

        int semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -100,
        };
        if (semitone < 0) return false;
        int at = 1;
        if (at < text.Length && text[at] == '#') { semitone++; at++; }
        else if (at < text.Length && text[at] == 'b') { semitone--; at++; }
        if (!int.TryParse(text[at..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)) return false;
        int value = (octave + 1) * 12 + semitone;
        if (value < 0 || value > 127) return false;
        midi = value;
        return true;
    }
}
