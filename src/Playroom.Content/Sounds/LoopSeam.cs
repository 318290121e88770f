using Playroom.Engine.Audio;

namespace Playroom.Content.Sounds;

/// <summary>
/// Makes a steady sound (a fire, a hum) loop without a click or a gap: the recipe renders a little past the loop's
/// end, and that overhang is faded into the start, so the last sample of the loop runs on into the first.
/// </summary>
internal static class LoopSeam
{
    /// <summary>
    /// The clip shortened by <paramref name="overlap"/> seconds with its tail crossfaded into its head, then brought
    /// back to the recipe's peak level. Equal-power fades suit noise (two unrelated hisses); equal-gain fades suit
    /// tones that repeat exactly, which would otherwise swell in the middle of the fade.
    /// </summary>
    public static AudioClip Close(AudioClip clip, float overlap, bool equalPower, float peakDb)
    {
        short[] source = clip.Samples;
        int fade = (int)MathF.Round(overlap * clip.SampleRate);
        if (fade <= 0 || fade * 2 > source.Length) return clip;

        int length = source.Length - fade;
        var mix = new float[length];
        for (int i = 0; i < length; i++) mix[i] = source[i];
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            float fadeIn = equalPower ? MathF.Sin(w * MathF.PI * 0.5f) : w;
            float fadeOut = equalPower ? MathF.Cos(w * MathF.PI * 0.5f) : 1f - w;
            mix[i] = source[i] * fadeIn + source[length + i] * fadeOut;
        }

        float peak = 0f;
        for (int i = 0; i < length; i++) peak = MathF.Max(peak, MathF.Abs(mix[i]));
        float gain = peak > 0f ? MathF.Pow(10f, peakDb / 20f) * short.MaxValue / peak : 0f;

        var samples = new short[length];
        for (int i = 0; i < length; i++)
            samples[i] = (short)MathF.Round(Math.Clamp(mix[i] * gain, -short.MaxValue, short.MaxValue));
        return new AudioClip(clip.Name, samples, clip.SampleRate, loop: true);
    }
}
