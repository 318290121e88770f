/*
 * Checks that the cache key covers the settings that shape a sound. A base layer and a base
 * sampled part are each changed in one setting at a time, and the Key helper wraps them in an
 * otherwise identical entry before asking ClipCache for the key. Any difference between two keys
 * therefore comes from the changed setting alone.
 */
using Playroom.Content.Sounds;
using Playroom.Engine.Audio;

namespace Playroom.Game.Tests.Sounds;

// A cached clip is found by its key alone: a setting the key leaves out would play an old sound after a change.
public sealed class ClipKeyTests
{
    private static readonly Voice Layer = new() { Frequency = 440f, Duration = 0.2f, Notes = NoteSequence.Parse(120f, "C5 E5") };

    private static readonly SampledRecipe Parts = new([new SampledPart(12, NoteSequence.Parse(120f, "C5 E5"))]);

    /// <summary>
    /// Each row is a copy of the base layer with one setting changed. A new setting that alters the
    /// sound needs a row here, or nothing shows that the key includes it.
    /// </summary>
    public static TheoryData<string, Voice> ChangedLayers => new()
    {
        { "pitch", Layer with { Frequency = 441f } },
        { "slide", Layer with { EndFrequency = 220f } },
        { "envelope", Layer with { Envelope = Layer.Envelope with { Release = 0.3f } } },
        { "filter", Layer with { LowPass = 1200f } },
        { "tune", Layer with { Notes = NoteSequence.Parse(120f, "C5 G5") } },
        { "tempo", Layer with { Notes = NoteSequence.Parse(100f, "C5 E5") } },
    };

    [Theory]
    [MemberData(nameof(ChangedLayers))]
    public void A_changed_layer_setting_gives_another_key(string what, Voice changed)
    {
        // Written with Assert.True so that the failure names the missing setting.
        Assert.True(Key(Layer) != Key(changed), "the " + what + " is not in the key");
        // An unchanged copy is another object with equal values, so the key must depend on the
        // values and not on the instance.
        Assert.Equal(Key(Layer), Key(Layer with { }));
    }

    [Fact]
    public void A_changed_sampled_part_gives_another_key_on_a_font_and_none_without_one()
    {
        const string font = "TimGM6mb.sf2:6000000:1";
        SampledPart part = Parts.Parts[0];
        SampledRecipe[] changed =
        [
            new([part with { Velocity = 60 }]),
            new([part with { Program = 13 }]),
            new([part with { Notes = NoteSequence.Parse(120f, "C5 G5") }]),
            Parts with { Ring = 1.5f },
        ];

        string before = Key(Layer, Parts, font);
        // Each change is compared with the base key, not with the other changes.
        foreach (SampledRecipe recipe in changed) Assert.NotEqual(before, Key(Layer, recipe, font));
        // without a font the synthesised sound plays, whatever its sampled version says
        Assert.Equal(Key(Layer, Parts, null), Key(Layer, changed[0], null));
    }

    /// <summary>
    /// Kind and recipe name stay fixed, so they cannot cause a difference.
    /// </summary>
    private static string Key(Voice layer, SampledRecipe? sampled = null, string? font = null) =>
        ClipCache.KeyFor(new SoundEntry(SoundKind.Shot, new SoundRecipe { Name = "probe", Voices = [layer] }, sampled: sampled), font);
}
