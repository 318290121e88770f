using MeltySynth;
using Playroom.Engine.Audio;
using Playroom.Engine.Logging;

namespace Playroom.Content.Sounds;

/// <summary>
/// Plays <see cref="SampledRecipe"/>s on the instruments of a General MIDI sound font. The font is read when the
/// first sound needs it and can be let go once every sound is made, so it takes no memory while the game plays.
/// </summary>
internal sealed class SampledInstruments
{
    private const int PercussionChannel = 9;
    private readonly Lock _gate = new();
    private SoundFont? _font;
    private bool _failed;

    public SampledInstruments(string path)
    {
        Path = path;
        var info = new FileInfo(path);
        // what the cache keys on: a changed or replaced font makes every sound again
        Identity = info.Exists ? info.Name + ":" + info.Length + ":" + info.LastWriteTimeUtc.Ticks : path;
    }

    /// <summary>The sound font's file.</summary>
    public string Path { get; }

    /// <summary>The font file's name, size and time, for cache keys.</summary>
    public string Identity { get; }

    /// <summary>Reads the font now; false (with one log line) when it cannot be read, after which every sound falls back.</summary>
    public bool Load() => Font() is not null;

    /// <summary>Lets go of the font's samples; a later sound reads the font again.</summary>
    public void Release()
    {
        lock (_gate) _font = null;
    }

    /// <summary>The recipe rendered to a mono clip (not yet brought to its level), or null when the font cannot be read.</summary>
    public AudioClip? Render(string name, SampledRecipe recipe, bool loop, int rate = AudioClip.DefaultSampleRate)
    {
        SoundFont? font = Font();
        if (font is null) return null;

        var events = new List<(int At, int Order, int Channel, int Key, int Velocity)>();
        float length = 0f;
        int channel = 0;
        var synth = new Synthesizer(font, new SynthesizerSettings(rate) { EnableReverbAndChorus = true });
        foreach (SampledPart part in recipe.Parts)
        {
            int ch = part.Drums ? PercussionChannel : channel++;
            if (ch == PercussionChannel && !part.Drums) ch = channel++;
            if (!part.Drums) synth.ProcessMidiMessage(ch, 0xC0, Math.Clamp(part.Program, 0, 127), 0);
            double at = Math.Max(0f, part.Delay);
            foreach (Note note in part.Notes.Notes)
            {
                double beats = float.IsFinite(note.Beats) && note.Beats > 0f ? note.Beats : 0f;
                double seconds = beats * part.Notes.BeatSeconds;
                if (!note.IsRest && seconds > 0)
                {
                    int on = (int)Math.Round(at * rate), off = (int)Math.Round((at + seconds) * rate);
                    // a note ends before the next one on its key starts, so a repeat strikes again
                    events.Add((off, 0, ch, note.Midi, 0));
                    events.Add((on, 1, ch, note.Midi, Math.Clamp(part.Velocity, 1, 127)));
                }

                at += seconds;
            }

            length = MathF.Max(length, (float)at);
        }

        events.Sort((a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
        int body = (int)Math.Round(length * rate);
        int total = body + (int)Math.Round(Math.Max(0f, recipe.Ring) * rate);
        var left = new float[total];
        var right = new float[total];
        int done = 0;
        foreach (var e in events)
        {
            int until = Math.Min(e.At, total);
            if (until > done)
            {
                synth.Render(left.AsSpan(done, until - done), right.AsSpan(done, until - done));
                done = until;
            }

            if (e.Velocity == 0) synth.NoteOff(e.Channel, e.Key);
            else synth.NoteOn(e.Channel, e.Key, e.Velocity);
        }

        if (total > done) synth.Render(left.AsSpan(done), right.AsSpan(done));

        // a loop's ringing end is laid over its start, as it would sound when the tune comes round again
        int size = loop && body > 0 ? body : total;
        var mono = new float[size];
        for (int i = 0; i < total; i++) mono[i % size] += 0.5f * (left[i] + right[i]);
        if (!loop) FadeTail(mono, rate);
        mono = AntiAliasFilter.Apply(mono, rate);

        float peak = 0f;
        foreach (float x in mono) peak = MathF.Max(peak, MathF.Abs(x));
        float gain = peak > 0f ? MathF.Pow(10f, SoundRecipe.GentlePeakDb / 20f) / peak : 0f;
        var samples = new short[size];
        for (int i = 0; i < size; i++) samples[i] = (short)MathF.Round(Math.Clamp(mono[i] * gain, -1f, 1f) * short.MaxValue);
        return new AudioClip(name, samples, rate, loop);
    }

    // the last 30 ms fade to nothing, so a one-shot cut short by its ring time never ends on a click
    private static void FadeTail(float[] mono, int rate)
    {
        int fade = Math.Min(mono.Length, rate * 30 / 1000);
        for (int i = 0; i < fade; i++) mono[mono.Length - 1 - i] *= i / (float)fade;
    }

    private SoundFont? Font()
    {
        lock (_gate)
        {
            if (_font is not null || _failed) return _font;
            try
            {
                _font = new SoundFont(Path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException or IndexOutOfRangeException or EndOfStreamException)
            {
                _failed = true;
                Log.Warn("sound: the sound font " + Path + " could not be read (" + ex.Message + "); using the built-in synthesiser");
            }

            return _font;
        }
    }
}
