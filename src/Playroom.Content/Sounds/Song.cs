using System.Globalization;
using Playroom.Engine.Audio;
using Playroom.Engine.Logging;
using static Playroom.Content.Sounds.Layers;

namespace Playroom.Content.Sounds;

/// <summary>
/// Arranges a <see cref="TuneSheet"/> into a looping recipe: the melody on its instrument, a bouncing bass (root on
/// the first beat, fifth on the third), soft chords on the after-beats, a shaker on the eighths and a low thump
/// with the bass. Every layer lasts exactly the tune's bars, and every note fades to nothing at its end, so the
/// clip's last sample meets its first and the loop does not click.
/// </summary>
internal static class Song
{
    private const int BassFloor = 43;   // G2: the bass sits between G2 and F#3
    private const int ChordFloor = 55;  // G3: chord tones sit between G3 and F#4
    private const int ShakerPitch = 127; // the shaker's noise is redrawn about 12.5 thousand times a second: a fine hiss
    private const int ThumpPitch = 34;  // a low, short sine under the bass: felt more than heard

    /// <summary>The tune as a looping recipe for the synthesiser.</summary>
    public static SoundRecipe Arrange(TuneSheet sheet)
    {
        Score score = Score.Of(sheet);
        float tempo = sheet.Tempo;
        var voices = new List<Voice>();
        voices.AddRange(MelodyVoices(sheet.Instrument, tempo, score.Melody));
        voices.Add(Tri(0f, 0f, 0.42f).Soften(900f).Shaped(Env(0.005f, 0.18f, 0.45f, 0.05f)) with { Notes = new NoteSequence(tempo, score.Bass) });
        for (int v = 0; v < 3; v++)
            voices.Add(Tri(0f, 0f, 0.16f).Soften(2000f).Shaped(Env(0.004f, 0.12f, 0.25f, 0.04f)) with { Notes = new NoteSequence(tempo, score.Upper[v]) });
        voices.Add(Hiss(0f, 0.12f, 0f, 5000f).Shaped(Env(0.002f, 0.03f, 0f, 0.01f)) with { Notes = new NoteSequence(tempo, score.OnBeat) });
        voices.Add(Hiss(0f, 0.18f, 0f, 5000f).Shaped(Env(0.002f, 0.04f, 0f, 0.01f)) with { Notes = new NoteSequence(tempo, score.OffBeat) });
        voices.Add(Sine(0f, 0f, 0.2f).Shaped(Env(0.004f, 0.1f, 0f, 0.02f)) with { Notes = new NoteSequence(tempo, score.Thump) });

        return new SoundRecipe { Name = sheet.Name, Voices = voices, Loop = true, Seed = sheet.Name.Length };
    }

    /// <summary>
    /// The same arrangement on sampled instruments: the melody on the sheet's instrument, a plucked bass, a nylon
    /// guitar on the after-beats and a soft kit (a shaker on the eighths, a gentle kick with the bass).
    /// </summary>
    public static SampledRecipe ArrangeSampled(TuneSheet sheet)
    {
        Score score = Score.Of(sheet);
        float tempo = sheet.Tempo;
        int lead = sheet.Instrument switch
        {
            Instrument.MusicBox => Gm.MusicBox,
            Instrument.Marimba => Gm.Marimba,
            Instrument.ToyKeys => Gm.Celesta,
            Instrument.Flute => Gm.Xylophone,
            _ => Gm.Ocarina,
        };
        var parts = new List<SampledPart>
        {
            new(lead, new NoteSequence(tempo, score.Melody), 100),
            new(Gm.Pizzicato, new NoteSequence(tempo, score.Bass), 92),
        };
        for (int v = 0; v < 3; v++) parts.Add(new SampledPart(Gm.NylonGuitar, new NoteSequence(tempo, score.Upper[v]), 58));
        parts.Add(new SampledPart(0, new NoteSequence(tempo, Keyed(score.OnBeat, Gm.Shaker)), 40, Drums: true));
        parts.Add(new SampledPart(0, new NoteSequence(tempo, Keyed(score.OffBeat, Gm.Shaker)), 55, Drums: true));
        parts.Add(new SampledPart(0, new NoteSequence(tempo, Keyed(score.Thump, Gm.Kick)), 50, Drums: true));
        return new SampledRecipe(parts, Ring: 2f);
    }

    // The notes every arrangement plays, worked out from the sheet once.
    private sealed record Score(List<Note> Melody, List<Note> Bass, List<Note>[] Upper, List<Note> OnBeat, List<Note> OffBeat, List<Note> Thump)
    {
        public static Score Of(TuneSheet sheet)
        {
            List<Note> melody = ReadMelody(sheet, null);
            List<Segment> chords = ReadChords(sheet, null);

            var bass = new List<Note>();
            var upper = new[] { new List<Note>(), new List<Note>(), new List<Note>() };
            var thump = new List<Note>();
            foreach (Segment segment in chords)
            {
                int root = Fold(segment.Chord.Root + sheet.Transpose, BassFloor);
                int fifth = root + 7 < BassFloor + 14 ? root + 7 : root - 5;
                for (int beat = 0; beat < segment.Beats; beat++)
                {
                    bool bassBeat = beat == 0 || (segment.Beats == 4 && beat == 2);
                    if (bassBeat)
                    {
                        bass.Add(new Note(beat == 0 ? root : fifth, 1f));
                        thump.Add(new Note(ThumpPitch, 0.25f));
                        thump.Add(Note.Rest(0.75f));
                        for (int v = 0; v < 3; v++) upper[v].Add(Note.Rest(1f));
                    }
                    else
                    {
                        bass.Add(Note.Rest(1f));
                        thump.Add(Note.Rest(1f));
                        for (int v = 0; v < 3; v++)
                        {
                            upper[v].Add(new Note(Fold(segment.Chord.Tones[v] + sheet.Transpose, ChordFloor), 0.5f));
                            upper[v].Add(Note.Rest(0.5f));
                        }
                    }
                }
            }

            int eighths = sheet.Bars * sheet.BeatsPerBar * 2;
            var onBeat = new List<Note>(eighths);
            var offBeat = new List<Note>(eighths);
            for (int i = 0; i < eighths; i += 2)
            {
                onBeat.Add(new Note(ShakerPitch, 0.125f));
                onBeat.Add(Note.Rest(0.875f));
                offBeat.Add(Note.Rest(0.5f));
                offBeat.Add(new Note(ShakerPitch, 0.125f));
                offBeat.Add(Note.Rest(0.375f));
            }

            return new Score(melody, bass, upper, onBeat, offBeat, thump);
        }
    }

    private static List<Note> Keyed(List<Note> notes, int key)
    {
        var keyed = new List<Note>(notes.Count);
        foreach (Note n in notes) keyed.Add(n.IsRest ? n : n with { Midi = key });
        return keyed;
    }

    /// <summary>What is wrong with the sheet (bars that do not add up, unreadable chords); empty when it is sound.</summary>
    public static IReadOnlyList<string> Problems(TuneSheet sheet)
    {
        var problems = new List<string>();
        ReadMelody(sheet, problems);
        ReadChords(sheet, problems);
        int melodyBars = sheet.Melody.Split('|').Length;
        if (melodyBars != sheet.Bars)
            problems.Add(sheet.Name + ": the melody has " + melodyBars + " bars and the chords " + sheet.Bars);
        return problems;
    }

    private static IEnumerable<Voice> MelodyVoices(Instrument instrument, float tempo, List<Note> melody)
    {
        var tune = new NoteSequence(tempo, melody);
        var octaveUp = new NoteSequence(tempo, Shift(melody, 12));
        switch (instrument)
        {
            case Instrument.Flute:
                yield return Tri(0f, 0f, 0.55f).Soften(3500f).Wobble(5f, 0.08f).Shaped(Env(0.025f, 0.08f, 0.8f, 0.05f)) with { Notes = tune };
                yield return Sine(0f, 0f, 0.06f).Shaped(Env(0.04f, 0.1f, 0.6f, 0.05f)) with { Notes = octaveUp };
                break;
            case Instrument.MusicBox:
                yield return Sine(0f, 0f, 0.5f).Shaped(Env(0.002f, 0.6f, 0f, 0.03f)) with { Notes = tune };
                yield return Sine(0f, 0f, 0.18f).Shaped(Env(0.002f, 0.25f, 0f, 0.02f)) with { Notes = octaveUp };
                break;
            case Instrument.ToyKeys:
                yield return SoftSquare(0f, 0f, 0.28f, 2200f, duty: 0.25f).Shaped(Env(0.008f, 0.12f, 0.55f, 0.04f)) with { Notes = tune };
                yield return Tri(0f, 0f, 0.3f).Shaped(Env(0.008f, 0.12f, 0.55f, 0.04f)) with { Notes = tune };
                break;
            case Instrument.Marimba:
                yield return Sine(0f, 0f, 0.55f).Shaped(Env(0.002f, 0.3f, 0.05f, 0.03f)) with { Notes = tune };
                yield return Sine(0f, 0f, 0.07f).Shaped(Env(0.001f, 0.05f, 0f, 0.01f)) with { Notes = new NoteSequence(tempo, Shift(melody, 24)) };
                break;
            default:
                yield return Sine(0f, 0f, 0.5f).Wobble(5.5f, 0.12f).Shaped(Env(0.03f, 0.1f, 0.85f, 0.06f)) with { Notes = tune };
                yield return Tri(0f, 0f, 0.06f).Shaped(Env(0.04f, 0.1f, 0.7f, 0.06f)) with { Notes = octaveUp };
                break;
        }
    }

    private static List<Note> Shift(List<Note> notes, int semitones)
    {
        var shifted = new List<Note>(notes.Count);
        foreach (Note n in notes) shifted.Add(n.IsRest ? n : n with { Midi = Math.Min(127, n.Midi + semitones) });
        return shifted;
    }

    private static List<Note> ReadMelody(TuneSheet sheet, List<string>? problems)
    {
        var notes = new List<Note>();
        string[] bars = sheet.Melody.Split('|');
        for (int b = 0; b < bars.Length; b++)
        {
            NoteSequence bar = NoteSequence.Parse(sheet.Tempo, bars[b]);
            float beats = 0f;
            foreach (Note n in bar.Notes)
            {
                beats += n.Beats;
                notes.Add(n.IsRest ? n : n with { Midi = Math.Clamp(n.Midi + sheet.Transpose, 0, 127) });
            }

            if (MathF.Abs(beats - sheet.BeatsPerBar) > 0.001f)
                problems?.Add(sheet.Name + ": melody bar " + (b + 1) + " has " + beats.ToString(CultureInfo.InvariantCulture) + " beats");
        }

        return notes;
    }

    private static List<Segment> ReadChords(TuneSheet sheet, List<string>? problems)
    {
        var segments = new List<Segment>();
        string[] bars = sheet.Chords.Split('|');
        for (int b = 0; b < bars.Length; b++)
        {
            string[] symbols = bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (symbols.Length == 0 || sheet.BeatsPerBar % symbols.Length != 0)
            {
                problems?.Add(sheet.Name + ": chord bar " + (b + 1) + " cannot split " + sheet.BeatsPerBar + " beats between " + symbols.Length + " chords");
                segments.Add(new Segment(Chord.Tonic, sheet.BeatsPerBar));
                continue;
            }

            foreach (string symbol in symbols)
            {
                if (!Chord.TryParse(symbol, out Chord chord))
                {
                    problems?.Add(sheet.Name + ": chord \"" + symbol + "\" in bar " + (b + 1) + " is not a chord");
                    Log.Warn("Tune " + sheet.Name + ": chord \"" + symbol + "\" is not a chord, playing C");
                    chord = Chord.Tonic;
                }

                segments.Add(new Segment(chord, sheet.BeatsPerBar / symbols.Length));
            }
        }

        return segments;
    }

    // The pitch class placed in the octave starting at floor.
    private static int Fold(int pitch, int floor) => floor + ((pitch - floor) % 12 + 12) % 12;

    private readonly record struct Segment(Chord Chord, int Beats);

    /// <summary>A chord symbol: a root and the three tones the after-beat chords play.</summary>
    private readonly record struct Chord(int Root, int[] Tones)
    {
        public static Chord Tonic { get; } = new(0, [0, 4, 7]);

        // "C", "F#", "Bb" major; "Am" minor; "G7" and "Dm7" drop the root (the bass has it) for the seventh.
        public static bool TryParse(string symbol, out Chord chord)
        {
            chord = Tonic;
            int rootLength = symbol.Length > 1 && symbol[1] is '#' or 'b' ? 2 : 1;
            if (symbol.Length == 0 || !Note.TryParsePitch(symbol[..rootLength] + "4", out int midi)) return false;
            int root = midi % 12;
            string quality = symbol[rootLength..];
            int[]? intervals = quality switch
            {
                "" => [0, 4, 7],
                "m" => [0, 3, 7],
                "7" => [4, 7, 10],
                "m7" => [3, 7, 10],
                _ => null,
            };
            if (intervals is null) return false;
            for (int i = 0; i < intervals.Length; i++) intervals[i] += root;
            chord = new Chord(root, intervals);
            return true;
        }
    }
}
