namespace Playroom.Content.Sounds;

/// <summary>The sound a tune's melody is played with.</summary>
internal enum Instrument
{
    /// <summary>A soft, breathy triangle with a little wobble.</summary>
    Flute,

    /// <summary>Plucked sines with a quiet octave above, dying away like tines.</summary>
    MusicBox,

    /// <summary>A narrow square rounded off by a low-pass, doubled by a triangle: a toy-keyboard tone.</summary>
    ToyKeys,

    /// <summary>A struck sine with a faint high overtone: wooden bars.</summary>
    Marimba,

    /// <summary>A round sine with a slow wobble, like a clay whistle.</summary>
    Ocarina,
}

/// <summary>
/// One tune as written: a melody in C major and one chord symbol per bar (or several, splitting the bar evenly),
/// both with bars separated by "|", played in another key by moving every note <see cref="Transpose"/> semitones.
/// The arranger adds the bass, the after-beat chords and a soft shaker and thump from the chords.
/// </summary>
internal sealed record TuneSheet(
    string Name,
    float Tempo,
    int BeatsPerBar,
    int Transpose,
    Instrument Instrument,
    string Melody,
    string Chords)
{
    private static readonly string[] Tonics = ["C", "Db", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B"];

    /// <summary>The key the tune sounds in, e.g. "F major".</summary>
    public string Key => Tonics[((Transpose % 12) + 12) % 12] + " major";

    /// <summary>How many bars the chords give the tune.</summary>
    public int Bars => Chords.Split('|').Length;

    /// <summary>How long one pass of the tune lasts, in seconds.</summary>
    public float Seconds => Bars * BeatsPerBar * 60f / Tempo;
}
