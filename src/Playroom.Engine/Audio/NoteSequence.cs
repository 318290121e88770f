using System.Globalization;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Audio;

/// <summary>A tune for a voice: notes and rests played one after another at a tempo in beats per minute.</summary>
public sealed record NoteSequence(float Tempo, IReadOnlyList<Note> Notes)
{
    /// <summary>The tempo used when a sequence gives none that makes sense.</summary>
    public const float DefaultTempo = 120f;

    /// <summary>Seconds per beat at this tempo.</summary>
    public float BeatSeconds => 60f / (float.IsFinite(Tempo) && Tempo > 0f ? Tempo : DefaultTempo);

    /// <summary>How long the tune lasts, in seconds.</summary>
    public float Length
    {
        get
        {
            float beats = 0f;
            for (int i = 0; i < Notes.Count; i++) beats += BeatsOf(Notes[i]);
            return beats * BeatSeconds;
        }
    }

    /// <summary>
    /// Reads a tune written as space-separated notes, each a pitch or "R" for a rest, optionally ":beats"
    /// (default 1): "C5 E5 G5:2 R:0.5 72:0.5". An unreadable pitch is logged and kept as a rest and an unreadable
    /// length is logged and taken as 1 beat, so the rest of the tune stays in time.
    /// </summary>
    public static NoteSequence Parse(float tempo, string tune)
    {
        if (!(float.IsFinite(tempo) && tempo > 0f))
        {
            Log.Warn("Tune tempo " + tempo.ToString(CultureInfo.InvariantCulture) + " is not usable, playing at " + DefaultTempo);
            tempo = DefaultTempo;
        }

        var notes = new List<Note>();
        foreach (string token in (tune ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            ReadOnlySpan<char> pitch = token;
            float beats = 1f;
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            if (colon >= 0)
            {
                pitch = token.AsSpan(0, colon);
                if (!float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out beats)
                    || !float.IsFinite(beats) || beats < 0f)
                {
                    Log.Warn("Tune note \"" + token + "\" has no usable length, played for 1 beat");
                    beats = 1f;
                }
            }

            if (pitch is "R" or "r" or "-")
            {
                notes.Add(Note.Rest(beats));
            }
            else if (Note.TryParsePitch(pitch, out int midi))
            {
                notes.Add(new Note(midi, beats));
            }
            else
            {
                Log.Warn("Tune note \"" + token + "\" is not a note, kept as a rest of " + beats.ToString(CultureInfo.InvariantCulture) + " beats");
                notes.Add(Note.Rest(beats));
            }
        }

        return new NoteSequence(tempo, notes);
    }

    internal static float BeatsOf(Note note) => float.IsFinite(note.Beats) && note.Beats > 0f ? note.Beats : 0f;
}
