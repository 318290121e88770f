using Playroom.Engine.Audio;
using Playroom.Engine.Logging;
using static Playroom.Content.Sounds.Layers;

namespace Playroom.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised from the recipes below: each clip is rendered the first time it is asked
/// for and kept. Everything is gentle for small ears: soft waveforms (sine, triangle, rounded-off squares and
/// ramps, filtered noise) and every clip normalised to a peak of about -3 dBFS.
/// </summary>
/// <remarks>
/// The audio manager's fourteen effect sources, in its order, and the clip each one carries
/// (<see cref="EffectSources"/>, <see cref="EffectClips"/>):
/// <code>
///  #  source            clip             sound
///  0  btnClickSrc       tap              a short soft tap
///  1  settingClickSrc   gear_click       two small gear ticks
///  2  revealSrc         reveal           a rising arpeggio
///  3  dropSrc           drop             a falling plop
///  4  fireSrc           fire_loop        a crackling fire (loops)
///  5  levelFinishSrc    level_finished   a little fanfare
///  6  particleSrc1      duster_swish     takes a particle clip per call; starts with the first one
///  7  particleSrc2      duster_swish     the same
///  8  specialSrc1       pop              one-shots of clips[n] per call; starts with the first one
///  9  specialSrc2       pop              the same
/// 10  starSrc           star             a sparkle
/// 11  burstSrc          burst            a pop and a thump
/// 12  jumpSrc           jump             a rising boing
/// 13  slideSrc          slide            a falling whistle
///     bgmSrc            bgm_sunny_day    the music source; takes BgmClips[n]
/// </code>
/// Levels ask for <see cref="Clips"/>, <see cref="ParticleClips"/> and <see cref="BgmClips"/> by index, so
/// entries are only ever added at the end: the stove's sizzle is particle 4, the mixer's whirr 5, the
/// screwdriver's ratchet 10, the opening doors' whoosh is clip 1 and the party's tune clip 12.
/// </remarks>
public static class SoundBank
{
    /// <summary>The audio manager's effect source fields, in its order.</summary>
    public static IReadOnlyList<string> EffectSources { get; } =
    [
        "btnClickSrc", "settingClickSrc", "revealSrc", "dropSrc", "fireSrc", "levelFinishSrc", "particleSrc1",
        "particleSrc2", "specialSrc1", "specialSrc2", "starSrc", "burstSrc", "jumpSrc", "slideSrc",
    ];

    /// <summary>The clip each of <see cref="EffectSources"/> carries, in the same order.</summary>
    public static IReadOnlyList<string> EffectClipNames { get; } =
    [
        "tap", "gear_click", "reveal", "drop", "fire_loop", "level_finished", "duster_swish",
        "duster_swish", "pop", "pop", "star", "burst", "jump", "slide",
    ];

    /// <summary>The one-shot sounds levels play by index (the audio manager's <c>clips</c>).</summary>
    public static IReadOnlyList<string> ClipNames { get; } =
    [
        "pop", "door_whoosh", "typing_tick", "giggle", "yay", "munch", "boing", "clink", "squeak", "ding", "clap", "splash", "birthday_tune",
    ];

    /// <summary>The tool sounds levels play by index (the audio manager's <c>particleClips</c>).</summary>
    public static IReadOnlyList<string> ParticleClipNames { get; } =
    [
        "duster_swish", "spray_hiss", "cloth_squeak", "mop_swoosh", "sizzle", "mixer_whirr", "electric_buzz", "shower",
        "bubbles", "bristle_brush", "screw_ratchet", "snip", "pour", "glitter", "paint_squish", "oven_hum",
    ];

    // Tunes, written in C and moved to their key. Bars are separated by "|"; each chord bar may hold two chords.
    private static readonly TuneSheet[] Sheets =
    [
        new("bgm_sunny_day", 120f, 4, 0, Instrument.ToyKeys,
            "C5:0.5 E5:0.5 G5 G5:0.5 A5:0.5 G5 | F5:0.5 A5:0.5 C6 A5 F5 | G5:0.5 F5:0.5 E5:0.5 D5:0.5 B4 D5 | C5:1.5 E5:0.5 C5 R |" +
            "C5:0.5 E5:0.5 G5 G5:0.5 A5:0.5 G5 | A5:0.5 G5:0.5 F5 A5 C6 | B5:0.5 A5:0.5 G5:0.5 F5:0.5 D5 B4 | C5:2 G4 C5 |" +
            "A5 A5:0.5 G5:0.5 F5 A5 | G5 G5:0.5 F5:0.5 E5 C5 | D5:0.5 E5:0.5 F5:0.5 A5:0.5 D6 C6 | B5 A5:0.5 B5:0.5 G5:2 |" +
            "C5:0.5 E5:0.5 G5 G5:0.5 A5:0.5 G5 | F5:0.5 A5:0.5 C6 A5:0.5 G5:0.5 F5 | E5:0.5 D5:0.5 E5:0.5 F5:0.5 D5 B4 | C5:2 G4:0.5 A4:0.5 B4",
            "C | F | G | C | C | F | G7 | C | F | C | Dm | G | C | F | G7 | C G7"),
        new("bgm_bouncy_steps", 132f, 4, -7, Instrument.Marimba,
            "G4:0.5 C5:0.5 E5:0.5 G5:0.5 E5 C5 | G5:0.5 G5:0.5 A5:0.5 G5:0.5 E5 R | F5:0.5 F5:0.5 A5:0.5 F5:0.5 C5 A4 | B4:0.5 D5:0.5 G5:0.5 F5:0.5 D5 R |" +
            "G4:0.5 C5:0.5 E5:0.5 G5:0.5 E5 C5 | G5:0.5 A5:0.5 G5:0.5 E5:0.5 C6 R | A5:0.5 G5:0.5 F5 D5:0.5 E5:0.5 F5:0.5 D5:0.5 | C5 E5:0.5 G5:0.5 C6 R |" +
            "A5 E5:0.5 A5:0.5 C6 A5 | F5:0.5 G5:0.5 A5:0.5 G5:0.5 F5 C5 | E5:0.5 F5:0.5 G5:0.5 E5:0.5 C5 E5 | D5:0.5 E5:0.5 F5:0.5 D5:0.5 B4 G4 |" +
            "G4:0.5 C5:0.5 E5:0.5 G5:0.5 E5 C5 | A4:0.5 C5:0.5 E5:0.5 A5:0.5 G5 E5 | F5:0.5 A5:0.5 C6 B5:0.5 A5:0.5 G5:0.5 F5:0.5 | E5 C5 D5:0.5 E5:0.5 F5:0.5 D5:0.5",
            "C | C | F | G | C | C | F G | C | Am | F | C | G | C | Am | F G7 | C G7"),
        new("bgm_teddy_waltz", 138f, 3, -5, Instrument.MusicBox,
            "C5 E5 G5 | C6:2 G5 | F5 D5 B4 | D5:2 R | B4 D5 F5 | A5:2 G5 | E5 G5 E5 | C5:2 R |" +
            "A5 A5 C6 | G5:2 E5 | D5 G5 F5 | E5:2 C5 | F5 A5 C6 | E6:2 C6 | B5 G5 F5 | D5:2 B4",
            "C | C | G7 | G7 | G7 | G7 | C | C | F | C | G | C | F | C | G7 | G7"),
        new("bgm_bubble_parade", 96f, 4, 2, Instrument.Flute,
            "C5:0.75 C5:0.25 E5:0.75 E5:0.25 G5 E5 | D5:0.75 D5:0.25 F5:0.75 F5:0.25 B5 G5 | E5:0.75 E5:0.25 G5:0.75 G5:0.25 C6 G5 | D5:0.5 E5:0.5 F5:0.5 E5:0.5 D5:2 |" +
            "A5:0.75 A5:0.25 F5:0.75 F5:0.25 C5 F5 | G5:0.75 G5:0.25 E5:0.75 E5:0.25 C5 E5 | D5:0.5 E5:0.5 F5:0.5 G5:0.5 A5:0.5 G5:0.5 F5:0.5 D5:0.5 | C5:2 R G4 |" +
            "E5 G5:0.5 G5:0.5 A5 G5 | F5 A5:0.5 A5:0.5 C6 A5 | G5:0.5 F5:0.5 E5:0.5 F5:0.5 G5 E5 | D5 B4:0.5 C5:0.5 D5:2 |" +
            "C6:0.75 A5:0.25 F5:0.75 A5:0.25 C6 A5 | G5:0.75 E5:0.25 C5:0.75 E5:0.25 G5 E5 | F5:0.5 G5:0.5 F5:0.5 D5:0.5 B4 D5 | C5:2 G4:0.5 A4:0.5 B4:0.5 D5:0.5",
            "C | G | C | G | F | C | G | C | C | F | C | G | F | C | G7 | C G7"),
        new("bgm_picnic", 112f, 4, -2, Instrument.Ocarina,
            "E5:0.5 G5 E5:0.5 C5 D5:0.5 E5:0.5 | C5:0.5 A4 C5:0.5 E5:2 | F5:0.5 A5 F5:0.5 C5 D5:0.5 E5:0.5 | D5:0.5 B4 D5:0.5 G5:2 |" +
            "E5:0.5 G5 E5:0.5 C6 B5:0.5 A5:0.5 | A5:0.5 E5 A5:0.5 C6:2 | D6:0.5 C6:0.5 A5 B5:0.5 A5:0.5 G5 | C6:2 G5 R |" +
            "A5 C6:0.5 A5:0.5 F5 A5 | G5 B5:0.5 G5:0.5 D5 G5 | E5:0.5 G5:0.5 B5 A5:0.5 E5:0.5 C5 | F5:0.5 E5:0.5 D5 D5:0.5 B4:0.5 G4 |" +
            "E5:0.5 G5 E5:0.5 C5 D5:0.5 E5:0.5 | C5:0.5 A4 C5:0.5 E5:2 | F5:0.5 A5:0.5 C6 B5:0.5 A5:0.5 G5 | C6:2 G5:0.5 F5:0.5 D5",
            "C | Am | F | G | C | Am | Dm G | C | F | G | Em Am | Dm G | C | Am | F G | C G7"),
        // the rest scene's lullaby: slow, low and soft, for a friend falling asleep
        new("bgm_lullaby", 66f, 3, -3, Instrument.MusicBox,
            "E5 G5 E5 | D5:2 C5 | D5 E5 G5 | E5:3 | C5 E5 G5 | A5:2 G5 | E5 D5 D5 | C5:3 |" +
            "A4 C5 E5 | G5:2 E5 | F5 E5 D5 | E5:3 | C5 D5 E5 | D5:2 B4 | D5 C5 B4 | C5:3",
            "C | G | G | C | C | F | G | C | Am | C | Dm | C | C | G | G | C"),
    ];

    /// <summary>The music tracks (the audio manager's <c>BGMClips</c>), in <see cref="BgmClips"/> order.</summary>
    public static IReadOnlyList<string> BgmClipNames { get; } = Array.ConvertAll(Sheets, s => s.Name);

    // The recipe table. Loop lengths are the span of their layers; steady loops render past their end by the
    // seam and fade that overhang into the start, so their beds run on with no gap.
    private static readonly SoundEntry[] Table =
    [
        // ---- the effect sources ----
        Shot("tap",
        [
            Sine(660f, 0.07f, 1f, to: 440f).Shaped(Struck(0.07f)),
            Sine(1320f, 0.03f, 0.25f).Shaped(Struck(0.03f)),
            Hiss(0.012f, 0.12f, 5000f, 1500f).Shaped(Struck(0.012f)),
        ]).On(new([Part(Gm.Marimba, 600f, "C6:0.5", 100)], Ring: 0.3f)),
        Shot("gear_click",
        [
            Tri(2200f, 0.02f, 0.5f).Shaped(Struck(0.02f)),
            Hiss(0.015f, 0.35f, 8000f, 2500f).Shaped(Struck(0.015f)),
            Tri(1700f, 0.025f, 0.45f).Shaped(Struck(0.025f)).At(0.07f),
            Hiss(0.015f, 0.3f, 7000f, 2000f).Shaped(Struck(0.015f)).At(0.07f),
            Sine(520f, 0.05f, 0.35f).Shaped(Struck(0.05f)).At(0.07f),
        ]),
        Shot("reveal",
        [
            Sine(0f, 0f, 0.6f).Shaped(Env(0.003f, 0.15f, 0.35f, 0.06f)).Playing(800f, "C5 E5 G5 C6 E6:5"),
            Tri(0f, 0f, 0.2f).Shaped(Env(0.003f, 0.15f, 0.35f, 0.06f)).Playing(800f, "C4 E4 G4 C5 E5:5"),
            Sine(0f, 0f, 0.12f).Shaped(Env(0.003f, 0.1f, 0.2f, 0.06f)).Playing(800f, "C6 E6 G6 C7 E7:5").At(0.02f),
        ]).On(new([Part(Gm.Celesta, 800f, "C5 E5 G5 C6 E6:5", 105), Part(Gm.Harp, 800f, "C4 E4 G4 C5 E5:5", 70)], Ring: 0.9f)),
        Shot("drop",
        [
            Sine(900f, 0.16f, 1f, to: 160f).Shaped(Env(0.002f, 0.14f, 0f, 0.02f)),
            Sine(220f, 0.12f, 0.5f, to: 90f).Shaped(Struck(0.12f)).At(0.02f),
        ]),
        SteadyLoop("fire_loop", 0.2f, noisy: true,
        [
            Hiss(3.2f, 0.5f, 700f, 80f).Shaped(Held).Wobble(1f, 0.35f),
            Rush(180f, 3.2f, 0.3f, 400f).Shaped(Held).Wobble(2f / 3f, 0.3f),
            .. Scatter(11, 30, 0.2f, 2.95f, r => Crackle(r, 0.006f, 0.025f, 0.3f, 0.9f, 6500f, 1200f)),
            .. Scatter(12, 6, 0.3f, 2.9f, r => Rush(r.Range(800f, 1600f), 0.04f, r.Range(0.4f, 0.7f), 2500f).Shaped(Struck(0.04f))),
        ]),
        Shot("level_finished",
        [
            SoftSquare(0f, 0f, 0.3f, 1800f).Shaped(Env(0.01f, 0.1f, 0.7f, 0.06f)).Playing(210f, "G4:0.5 C5:0.5 E5:0.5 G5 E5:0.5 G5:3"),
            Tri(0f, 0f, 0.4f).Shaped(Env(0.01f, 0.1f, 0.7f, 0.06f)).Playing(210f, "G4:0.5 C5:0.5 E5:0.5 G5 E5:0.5 G5:3"),
            Tri(0f, 0f, 0.25f).Shaped(Env(0.01f, 0.1f, 0.7f, 0.06f)).Playing(210f, "E4:0.5 G4:0.5 C5:0.5 E5 C5:0.5 E5:3"),
            Tri(0f, 0f, 0.35f).Soften(900f).Shaped(Env(0.005f, 0.2f, 0.5f, 0.08f)).Playing(210f, "C3:1.5 G2 C3:3.5"),
            Ping(2093f, 0.3f, 0.2f).At(1.15f),
            Ping(3136f, 0.3f, 0.15f).At(1.22f),
            Ping(4186f, 0.35f, 0.12f).At(1.3f),
        ]).On(new(
        [
            Part(Gm.Glockenspiel, 210f, "G4:0.5 C5:0.5 E5:0.5 G5 E5:0.5 G5:3", 105),
            Part(Gm.Marimba, 210f, "E4:0.5 G4:0.5 C5:0.5 E5 C5:0.5 E5:3", 85),
            Part(Gm.Pizzicato, 210f, "C3:1.5 G2 C3:3.5", 95),
            Drum(210f, "R:3 81:3", 70),
        ], Ring: 1.2f)),
        Shot("star",
        [
            Ping(2093f, 0.25f, 0.6f),
            Ping(2637f, 0.25f, 0.5f).At(0.05f),
            Ping(3136f, 0.25f, 0.45f).At(0.1f),
            Ping(4186f, 0.3f, 0.4f).At(0.15f),
            Ping(3520f, 0.35f, 0.3f).At(0.22f),
            Sine(1500f, 0.35f, 0.15f, to: 3200f).Wobble(30f, 0.5f).Shaped(Env(0.02f, 0.1f, 0.6f, 0.15f)),
        ]).On(new([Part(Gm.Celesta, 480f, "C6 E6 G6 C7:3", 100), Part(Gm.Glockenspiel, 480f, "R:3 E7:2", 75)], Ring: 0.9f)),
        Shot("burst",
        [
            Hiss(0.035f, 0.6f, 5000f, 600f).Shaped(Struck(0.035f)),
            Sine(700f, 0.06f, 0.5f, to: 220f).Shaped(Struck(0.06f)),
            Sine(140f, 0.28f, 0.9f, to: 45f).Shaped(Env(0.003f, 0.22f, 0f, 0.04f)).At(0.015f),
        ]),
        Shot("jump",
        [
            Tri(220f, 0.14f, 0.7f, to: 660f).Soften(3000f).Shaped(Env(0.005f, 0.1f, 0.8f, 0.02f)),
            Tri(660f, 0.32f, 0.6f, to: 440f).Soften(3000f).Wobble(16f, 0.6f).Shaped(Env(0.005f, 0.25f, 0.2f, 0.06f)).At(0.13f),
        ]),
        Shot("slide",
        [
            Sine(1700f, 0.7f, 0.8f, to: 480f).Wobble(6f, 0.2f).Shaped(Env(0.04f, 0.2f, 0.8f, 0.15f)),
            Sine(3400f, 0.7f, 0.06f, to: 960f).Shaped(Env(0.04f, 0.2f, 0.8f, 0.15f)),
            Hiss(0.7f, 0.05f, 2500f, 800f).Shaped(Env(0.05f, 0.2f, 0.6f, 0.2f)),
        ]),

        // ---- clips: one-shots by index ----
        Shot("pop",
        [
            Sine(300f, 0.07f, 1f, to: 1100f).Shaped(Env(0.002f, 0.06f, 0f, 0.01f)),
            Ping(1100f, 0.05f, 0.3f).At(0.05f),
        ]).On(new([Part(Gm.Xylophone, 900f, "C6:0.5 G6", 95)], Ring: 0.3f)),
        Shot("door_whoosh",
        [
            Rush(600f, 0.9f, 0.7f, 2500f, to: 3500f, highPass: 150f).Shaped(Env(0.35f, 0.45f, 0f, 0.1f)),
            Hiss(0.9f, 0.4f, 900f, 100f).Shaped(Env(0.3f, 0.5f, 0f, 0.1f)),
        ]),
        Shot("typing_tick",
        [
            Tri(3000f, 0.012f, 0.5f).Shaped(Struck(0.012f)),
            Hiss(0.01f, 0.35f, 9000f, 4000f).Shaped(Struck(0.01f)),
            Ping(1200f, 0.06f, 0.25f),
        ]).On(new([Drum(600f, "76:0.3", 64)], Ring: 0.12f)),
        Shot("giggle",
        [
            .. Syllables(6, 0.105f, (i, at) =>
            [
                Tri(900f - 45f * i, 0.075f, 0.6f, to: (900f - 45f * i) * 0.85f).Soften(3000f).Wobble(40f, 0.3f).Shaped(Env(0.008f, 0.04f, 0.5f, 0.02f)).At(at),
                Sine(2f * (900f - 45f * i), 0.075f, 0.2f, to: 1.7f * (900f - 45f * i)).Shaped(Env(0.008f, 0.04f, 0.5f, 0.02f)).At(at),
            ]),
        ]),
        Shot("yay",
        [
            SoftSaw(330f, 0.75f, 0.3f, 1400f, to: 495f).Wobble(5.5f, 0.15f).Shaped(Env(0.04f, 0.2f, 0.75f, 0.25f)),
            SoftSaw(327f, 0.75f, 0.25f, 1400f, to: 490f).Wobble(6f, 0.15f).Shaped(Env(0.05f, 0.2f, 0.75f, 0.25f)).At(0.01f),
            SoftSaw(335f, 0.75f, 0.25f, 1400f, to: 502f).Wobble(5f, 0.15f).Shaped(Env(0.05f, 0.2f, 0.75f, 0.25f)).At(0.02f),
            Sine(660f, 0.75f, 0.15f, to: 990f).Shaped(Env(0.04f, 0.2f, 0.75f, 0.25f)),
            Ping(2637f, 0.3f, 0.12f).At(0.45f),
            Ping(3136f, 0.3f, 0.1f).At(0.5f),
        ]),
        Shot("munch",
        [
            .. Syllables(3, 0.2f, (i, at) =>
            [
                Hiss(0.09f, 0.8f - 0.15f * i, 1400f, 200f).Shaped(Env(0.003f, 0.07f, 0f, 0.02f)).At(at),
                Sine(200f, 0.08f, 0.5f - 0.1f * i, to: 110f).Shaped(Struck(0.08f)).At(at),
            ]),
        ]),
        Shot("boing",
        [
            Tri(110f, 0.06f, 0.6f, to: 330f).Shaped(Env(0.003f, 0.05f, 0.9f, 0.01f)),
            Tri(330f, 0.45f, 0.7f, to: 200f).Wobble(11f, 0.7f).Shaped(Env(0.005f, 0.35f, 0.1f, 0.08f)).At(0.05f),
        ]),
        Shot("clink",
        [
            Ping(2350f, 0.3f, 0.6f),
            Ping(3810f, 0.2f, 0.3f),
            Ping(5520f, 0.12f, 0.15f),
            Ping(2490f, 0.25f, 0.35f).At(0.09f),
            Ping(4030f, 0.15f, 0.18f).At(0.09f),
        ]),
        Shot("squeak",
        [
            SoftSquare(850f, 0.1f, 0.35f, 2200f, to: 1350f, duty: 0.35f).Wobble(28f, 0.25f).Shaped(Env(0.01f, 0.05f, 0.8f, 0.02f)),
            Tri(850f, 0.1f, 0.3f, to: 1350f).Shaped(Env(0.01f, 0.05f, 0.8f, 0.02f)),
            SoftSquare(1350f, 0.12f, 0.35f, 2200f, to: 1000f, duty: 0.35f).Wobble(28f, 0.25f).Shaped(Env(0.005f, 0.06f, 0.6f, 0.04f)).At(0.1f),
            Tri(1350f, 0.12f, 0.3f, to: 1000f).Shaped(Env(0.005f, 0.06f, 0.6f, 0.04f)).At(0.1f),
        ]),
        Shot("ding",
        [
            Ping(1568f, 0.9f, 0.6f),
            Ping(3136f, 0.5f, 0.15f),
            Ping(4328f, 0.3f, 0.06f),
        ]).On(new([Part(Gm.Glockenspiel, 120f, "G6:2", 100), Part(Gm.Vibraphone, 120f, "G5:2", 50)], Ring: 1f)),
        Shot("clap",
        [
            .. Scatter(31, 9, 0f, 1f, r => Hiss(0.045f, r.Range(0.5f, 1f), 4500f, 900f).Shaped(Env(0.001f, 0.03f, 0f, 0.01f))),
            .. Scatter(31, 9, 0f, 1f, r => Hiss(0.04f, 0.3f, 1500f, 400f).Shaped(Env(0.001f, 0.025f, 0f, 0.01f))),
        ]),
        Shot("splash",
        [
            Hiss(0.5f, 0.7f, 3500f, 300f).Shaped(Env(0.002f, 0.35f, 0f, 0.1f)),
            Rush(400f, 0.3f, 0.4f, 1500f, to: 150f).Shaped(Struck(0.3f)),
            .. Scatter(41, 6, 0.05f, 0.45f, r => Bubble(r, 900f, 1800f, 0.05f, 0.05f, 0.2f, 0.4f, 1.6f)),
        ]),

        // the party's little birthday jingle, a tune of our own; the party plays it three times over
        Shot("birthday_tune",
        [
            Tri(0f, 0f, 0.45f).Shaped(Env(0.01f, 0.1f, 0.7f, 0.08f)).Playing(200f, "G4:0.5 C5:0.5 E5:0.5 G5 E5:0.5 A5:1.5 G5:1.5"),
            Tri(0f, 0f, 0.25f).Shaped(Env(0.01f, 0.1f, 0.7f, 0.08f)).Playing(200f, "E4:1.5 G4:1.5 F4:1.5 E4:1.5"),
            Tri(0f, 0f, 0.35f).Soften(900f).Shaped(Env(0.005f, 0.2f, 0.5f, 0.08f)).Playing(200f, "C3:1.5 E3:1.5 F3:1.5 C3:1.5"),
            Ping(3136f, 0.25f, 0.12f).At(1.35f),
        ]).On(new(
        [
            Part(Gm.Glockenspiel, 200f, "G4:0.5 C5:0.5 E5:0.5 G5 E5:0.5 A5:1.5 G5:1.5", 105),
            Part(Gm.Marimba, 200f, "E4:1.5 G4:1.5 F4:1.5 E4:1.5", 80),
            Part(Gm.Pizzicato, 200f, "C3:1.5 E3:1.5 F3:1.5 C3:1.5", 95),
        ], Ring: 1f)),
        // ---- particle clips: tool sounds by index ----
        Loop("duster_swish",
        [
            Hiss(0.38f, 0.5f, 3500f, 700f).Shaped(Env(0.15f, 0.2f, 0f, 0.03f)),
            Rush(2000f, 0.38f, 0.4f, 4000f, to: 5000f, highPass: 600f).Shaped(Env(0.15f, 0.2f, 0f, 0.03f)),
            Hiss(0.38f, 0.45f, 3000f, 700f).Shaped(Env(0.15f, 0.2f, 0f, 0.03f)).At(0.5f),
            Rush(5000f, 0.38f, 0.35f, 4000f, to: 2000f, highPass: 600f).Shaped(Env(0.15f, 0.2f, 0f, 0.03f)).At(0.5f),
            Span(1f),
        ]),
        Loop("spray_hiss",
        [
            Hiss(0.4f, 0.8f, 7500f, 2500f).Shaped(Env(0.02f, 0.05f, 0.7f, 0.15f)),
            Hiss(0.4f, 0.2f, 2500f, 800f).Shaped(Env(0.02f, 0.05f, 0.7f, 0.15f)),
            Hiss(0.4f, 0.8f, 7500f, 2500f).Shaped(Env(0.02f, 0.05f, 0.7f, 0.15f)).At(0.6f),
            Hiss(0.4f, 0.2f, 2500f, 800f).Shaped(Env(0.02f, 0.05f, 0.7f, 0.15f)).At(0.6f),
            Span(1.2f),
        ]),
        Loop("cloth_squeak",
        [
            Tri(1100f, 0.14f, 0.6f, to: 1500f).Soften(3000f).Wobble(35f, 0.3f).Shaped(Env(0.02f, 0.05f, 0.7f, 0.05f)),
            Hiss(0.3f, 0.25f, 2500f, 500f).Shaped(Env(0.05f, 0.1f, 0.5f, 0.1f)),
            Tri(1500f, 0.14f, 0.55f, to: 1150f).Soften(3000f).Wobble(35f, 0.3f).Shaped(Env(0.02f, 0.05f, 0.7f, 0.05f)).At(0.4f),
            Hiss(0.3f, 0.25f, 2500f, 500f).Shaped(Env(0.05f, 0.1f, 0.5f, 0.1f)).At(0.4f),
            Span(0.8f),
        ]),
        Loop("mop_swoosh",
        [
            Hiss(0.7f, 0.6f, 1100f, 120f).Shaped(Env(0.25f, 0.3f, 0.3f, 0.15f)),
            Rush(300f, 0.7f, 0.4f, 1400f, to: 900f).Shaped(Env(0.25f, 0.3f, 0.3f, 0.15f)),
            Hiss(0.7f, 0.6f, 1100f, 120f).Shaped(Env(0.25f, 0.3f, 0.3f, 0.15f)).At(0.8f),
            Rush(900f, 0.7f, 0.4f, 1400f, to: 300f).Shaped(Env(0.25f, 0.3f, 0.3f, 0.15f)).At(0.8f),
            Span(1.6f),
        ]),
        SteadyLoop("sizzle", 0.2f, noisy: true,
        [
            Hiss(3.2f, 0.25f, 9000f, 3000f).Shaped(Held).Wobble(2f, 0.3f),
            Hiss(3.2f, 0.1f, 2000f, 600f).Shaped(Held),
            .. Scatter(51, 45, 0.2f, 2.97f, r => Crackle(r, 0.005f, 0.02f, 0.3f, 0.8f, 8000f, 2000f)),
            .. Scatter(52, 8, 0.25f, 2.9f, r => Rush(r.Range(600f, 1200f), 0.03f, r.Range(0.3f, 0.5f), 2000f).Shaped(Struck(0.03f))),
        ]),
        SteadyLoop("mixer_whirr", 0.1f, noisy: false,
        [
            Tri(120f, 2.1f, 0.5f).Soften(1500f).Shaped(Held),
            SoftSaw(240f, 2.1f, 0.25f, 900f).Wobble(8f, 0.3f).Shaped(Held),
            Hiss(2.1f, 0.15f, 1800f, 300f).Wobble(4f, 0.4f).Shaped(Held),
        ]),
        SteadyLoop("electric_buzz", 0.1f, noisy: false,
        [
            SoftSquare(100f, 1.1f, 0.4f, 500f).Shaped(Held),
            Tri(200f, 1.1f, 0.3f).Wobble(20f, 0.15f).Shaped(Held),
            Hiss(1.1f, 0.05f, 6000f, 2000f).Shaped(Held),
        ]),
        SteadyLoop("shower", 0.25f, noisy: true,
        [
            Hiss(3.25f, 0.5f, 7000f, 500f).Shaped(Held),
            Hiss(3.25f, 0.3f, 1500f, 200f).Wobble(1f, 0.2f).Shaped(Held),
            .. Scatter(61, 25, 0.25f, 2.95f, r => Ping(r.Range(1500f, 3500f), 0.03f, r.Range(0.15f, 0.3f))),
        ]),
        Loop("bubbles",
        [
            .. Scatter(71, 14, 0.01f, 1.9f, r => Bubble(r, 350f, 900f, 0.045f, 0.08f, 0.5f, 0.9f, 2.2f)),
            Span(2f),
        ]),
        Loop("bristle_brush",
        [
            .. Syllables(4, 0.3f, (i, at) =>
            [
                Hiss(0.25f, i % 2 == 0 ? 0.8f : 0.6f, 7500f, 2200f).Shaped(Env(0.05f, 0.15f, 0.2f, 0.05f)).At(at),
                Rush(3000f, 0.25f, i % 2 == 0 ? 0.25f : 0.18f, 6000f, highPass: 1500f).Shaped(Env(0.05f, 0.15f, 0.2f, 0.05f)).At(at),
            ]),
            Span(1.2f),
        ]),
        Shot("screw_ratchet",
        [
            .. Syllables(8, 0.065f, (_, at) =>
            [
                Tri(1800f, 0.018f, 0.5f).Shaped(Struck(0.018f)).At(at),
                Hiss(0.012f, 0.4f, 9000f, 3000f).Shaped(Struck(0.012f)).At(at),
                Sine(600f, 0.02f, 0.3f).Shaped(Struck(0.02f)).At(at),
            ]),
            Tri(900f, 0.05f, 0.6f).Shaped(Struck(0.05f)).At(0.55f),
            Sine(300f, 0.05f, 0.4f).Shaped(Struck(0.05f)).At(0.55f),
        ]),
        Shot("snip",
        [
            Hiss(0.03f, 0.5f, 9000f, 3500f).Shaped(Struck(0.03f)),
            Sine(3400f, 0.05f, 0.4f, to: 2600f).Shaped(Struck(0.05f)),
            Sine(2800f, 0.05f, 0.35f, to: 2200f).Shaped(Struck(0.05f)).At(0.09f),
            Hiss(0.02f, 0.4f, 9000f, 3500f).Shaped(Struck(0.02f)).At(0.09f),
        ]),
        Shot("pour",
        [
            Hiss(1.6f, 0.6f, 900f, 150f).Wobble(7f, 0.4f).Shaped(Env(0.08f, 0.2f, 0.8f, 0.3f)),
            Sine(280f, 1.6f, 0.25f, to: 650f).Wobble(7f, 0.8f).Shaped(Env(0.1f, 0.1f, 0.7f, 0.3f)),
            .. Scatter(81, 6, 0.2f, 1.3f, r => Bubble(r, 500f, 900f, 0.05f, 0.05f, 0.3f, 0.3f, 1.8f)),
        ]),
        Loop("glitter",
        [
            .. Scatter(91, 16, 0f, 1.42f, r => Ping(r.Range(2500f, 5500f), 0.15f, r.Range(0.3f, 0.7f))),
            Span(1.6f),
        ]),
        Shot("paint_squish",
        [
            Rush(250f, 0.3f, 0.7f, 1200f, to: 900f, highPass: 100f).Shaped(Env(0.02f, 0.15f, 0.3f, 0.08f)),
            Sine(260f, 0.25f, 0.4f, to: 170f).Wobble(25f, 0.5f).Shaped(Env(0.01f, 0.15f, 0.3f, 0.05f)),
            Rush(600f, 0.15f, 0.4f, 1200f, to: 300f).Shaped(Env(0.01f, 0.1f, 0.2f, 0.04f)).At(0.22f),
        ]),
        SteadyLoop("oven_hum", 0.1f, noisy: false,
        [
            Sine(100f, 2.1f, 0.5f).Wobble(0.5f, 0.15f).Shaped(Held),
            Sine(200f, 2.1f, 0.2f).Wobble(0.5f, 0.15f).Shaped(Held),
            Sine(300f, 2.1f, 0.08f).Shaped(Held),
            Hiss(2.1f, 0.15f, 500f, 60f).Shaped(Held),
        ]),

        // ---- tank battle: soft toy sounds, a pop for a shot and a puff for a blast ----
        Shot("tank_fire",
        [
            Sine(520f, 0.08f, 0.8f, to: 180f).Shaped(Struck(0.08f)),
            Hiss(0.06f, 0.5f, 2500f, 300f).Shaped(Struck(0.06f)),
            Sine(90f, 0.18f, 0.7f, to: 60f).Shaped(Env(0.003f, 0.15f, 0f, 0.03f)),
        ]),
        Shot("tank_bomb",
        [
            Tri(300f, 0.12f, 0.6f, to: 700f).Shaped(Env(0.005f, 0.1f, 0.3f, 0.02f)),
            Hiss(0.1f, 0.4f, 2000f, 200f).Shaped(Struck(0.1f)),
            Sine(70f, 0.25f, 0.8f, to: 45f).Shaped(Env(0.003f, 0.2f, 0f, 0.04f)).At(0.02f),
        ]),
        Shot("coin_ding",
        [
            Ping(988f, 0.12f, 0.6f),
            Ping(1319f, 0.3f, 0.6f).At(0.08f),
            Ping(2637f, 0.2f, 0.15f).At(0.08f),
        ]),
        Shot("tank_blast",
        [
            Hiss(1.2f, 0.6f, 1800f, 120f).Shaped(Env(0.005f, 0.9f, 0f, 0.2f)),
            Sine(110f, 0.6f, 0.7f, to: 40f).Shaped(Env(0.003f, 0.5f, 0f, 0.08f)),
            .. Scatter(101, 8, 0.1f, 0.9f, r => Ping(r.Range(1500f, 3200f), 0.15f, r.Range(0.1f, 0.25f))),
        ]),
        Shot("unlock_chime",
        [
            Ping(1047f, 0.3f, 0.5f),
            Ping(1319f, 0.3f, 0.5f).At(0.1f),
            Ping(1568f, 0.3f, 0.5f).At(0.2f),
            Ping(2093f, 0.5f, 0.5f).At(0.3f),
        ]),
        SteadyLoop("tank_engine", 0.1f, noisy: false,
        [
            SoftSaw(70f, 1.1f, 0.35f, 400f).Wobble(6f, 0.2f).Shaped(Held),
            Tri(140f, 1.1f, 0.2f).Shaped(Held),
            Hiss(1.1f, 0.1f, 500f, 60f).Shaped(Held),
        ]),

        // ---- music ----
        .. Array.ConvertAll(Sheets, s => new SoundEntry(SoundKind.Tune, Song.Arrange(s), sheet: s, sampled: Song.ArrangeSampled(s))),
    ];

    private static readonly Dictionary<string, SoundEntry> ByName = Index(Table);

    // Clips made at the same time. Each holds tens of megabytes of working buffers while it is made (a tune's
    // oversampled layers, the instruments' stereo mix), so a start with nothing cached made on every core at once
    // held a few hundred megabytes more at its peak; reading clips from a cache is not held back.
    private static readonly int MakingAtOnce = Math.Max(2, Environment.ProcessorCount / 2);
    private static readonly SemaphoreSlim Making = new(MakingAtOnce);
    private static SampledInstruments? _instruments;
    private static ClipCache? _cache;
    private static ClipCache? _shipped;
    private static readonly Lazy<AudioClip[]> Effects = new(() => ClipsOf(EffectClipNames));
    private static readonly Lazy<AudioClip[]> OneShots = new(() => ClipsOf(ClipNames));
    private static readonly Lazy<AudioClip[]> Particles = new(() => ClipsOf(ParticleClipNames));
    private static readonly Lazy<AudioClip[]> Music = new(() => ClipsOf(BgmClipNames));

    /// <summary>Every sound's name, in table order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Table, e => e.Name);

    /// <summary>The clips for <see cref="EffectSources"/>, in the same order.</summary>
    public static IReadOnlyList<AudioClip> EffectClips => Effects.Value;

    /// <summary>The audio manager's <c>clips</c>: one-shots by index.</summary>
    public static IReadOnlyList<AudioClip> Clips => OneShots.Value;

    /// <summary>The audio manager's <c>particleClips</c>: tool sounds by index.</summary>
    public static IReadOnlyList<AudioClip> ParticleClips => Particles.Value;

    /// <summary>The audio manager's <c>BGMClips</c>: the looping music tracks.</summary>
    public static IReadOnlyList<AudioClip> BgmClips => Music.Value;

    /// <summary>True when the bank has a sound of that name.</summary>
    public static bool Contains(string name) => name is not null && ByName.ContainsKey(name);

    /// <summary>The clip an effect source carries ("dropSrc" gives the plop); null for a source the bank does not know.</summary>
    public static AudioClip? EffectClipFor(string source)
    {
        for (int i = 0; i < EffectSources.Count; i++)
            if (string.Equals(EffectSources[i], source, StringComparison.Ordinal)) return Get(EffectClipNames[i]);
        Log.Warn("Sound bank: no effect source named \"" + source + "\"");
        return null;
    }

    /// <summary>
    /// The named clip, rendered on first use and kept. An unknown name is logged and gives an empty clip, which
    /// plays as silence.
    /// </summary>
    public static AudioClip Get(string name)
    {
        if (name is not null && ByName.TryGetValue(name, out SoundEntry? entry)) return entry.Clip;
        Log.Warn("Sound bank: no sound named \"" + name + "\", playing silence");
        return new AudioClip(name ?? "", []);
    }

    /// <summary>
    /// Plays the tunes and the bright effects on the sampled instruments of this General MIDI sound font (null:
    /// the built-in synthesiser for everything). Set before the first clip is asked for; a font that cannot be
    /// read is logged once and everything falls back.
    /// </summary>
    public static void UseInstruments(string? soundFontPath)
    {
        _instruments = string.IsNullOrEmpty(soundFontPath) ? null : new SampledInstruments(soundFontPath);
        if (_instruments is null) Log.Info("sound: no sound font found; every sound is made by the built-in synthesiser");
        else Log.Info("sound: instruments from " + soundFontPath);
    }

    /// <summary>Keeps made clips in this folder, so a later start makes none of them again; null keeps none.</summary>
    public static void UseCache(string? folder) => _cache = string.IsNullOrEmpty(folder) ? null : new ClipCache(folder);

    /// <summary>
    /// Reads made clips from this folder first and never writes there (the cache shipped beside the game, made when
    /// it was built; see <see cref="WriteCache"/>); null or a missing folder reads none.
    /// </summary>
    public static void UseShippedCache(string? folder) =>
        _shipped = string.IsNullOrEmpty(folder) || !Directory.Exists(folder) ? null : new ClipCache(folder, readOnly: true);

    internal static SampledInstruments? Instruments => _instruments;

    internal static ClipCache? Cache => _cache;

    internal static ClipCache? Shipped => _shipped;

    /// <summary>
    /// Makes every clip into a cache folder ahead of time, as a start would: each sound from the built-in synthesiser,
    /// and those with a sampled version also on the given sound font's instruments (none when null). With
    /// <paramref name="thisMachineOnly"/>, a sound with a sampled version is made only on the instruments, the way
    /// this machine plays it (a developer's build), but a synthesised copy already there is kept. Clips already there
    /// are kept and entries no sound has any more are removed, so a rebuild makes only what changed. Returns how many
    /// clips were made, or -1 when the folder could not be written.
    /// </summary>
    public static int WriteCache(string folder, string? soundFontPath, bool thisMachineOnly = false) =>
        WriteCache(folder, soundFontPath, Table, thisMachineOnly);

    internal static int WriteCache(string folder, string? soundFontPath, IReadOnlyList<SoundEntry> entries, bool thisMachineOnly = false)
    {
        var cache = new ClipCache(folder);
        var instruments = string.IsNullOrEmpty(soundFontPath) ? null : new SampledInstruments(soundFontPath);
        var jobs = new List<(SoundEntry Entry, string Key, bool Sampled, bool Make)>();
        foreach (SoundEntry entry in entries)
        {
            bool sampled = instruments is not null && entry.Sampled is not null;
            jobs.Add((entry, ClipCache.KeyFor(entry, null), false, !(sampled && thisMachineOnly)));
            if (sampled) jobs.Add((entry, ClipCache.KeyFor(entry, instruments!.Identity), true, true));
        }

        // the long ones first, so they do not finish last on one core
        jobs.Sort((a, b) => Length(b.Entry).CompareTo(Length(a.Entry)));
        int made = 0;
        Parallel.ForEach(jobs, job =>
        {
            if (!job.Make || cache.Contains(job.Key)) return;
            AudioClip? clip = job.Sampled ? job.Entry.RenderSampled(instruments!) : job.Entry.Render();
            if (clip is null) return; // the font could not be read: logged once, and a start will fall back the same way
            cache.Store(job.Key, clip);
            Interlocked.Increment(ref made);
        });
        instruments?.Release();
        if (cache.WriteFailed) return -1;
        cache.RemoveAllBut(jobs.Select(j => j.Key).ToHashSet(StringComparer.Ordinal));
        return made;
    }

    /// <summary>
    /// Makes every clip not yet made, on all cores (from the cache where it has them); for start-up, so no sound is
    /// made mid-game. The sound font is let go afterwards: nothing needs it while the game plays. Long loops and the
    /// music found in (or written to) a cache only have their size read now; their samples are read when they play.
    /// </summary>
    public static void RenderAll()
    {
        // the tunes are the long ones: start them first so they do not finish last on one core
        var order = new List<SoundEntry>(Table);
        order.Sort((a, b) => Length(b).CompareTo(Length(a)));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int made = 0;
        foreach (SoundEntry entry in order) if (!entry.IsRendered) made++;
        Parallel.ForEach(order, entry => _ = entry.Clip);
        _instruments?.Release();
        int later = 0;
        foreach (SoundEntry entry in order) if (entry.Clip.ReadsWhenNeeded) later++;
        if (made > 0)
            Log.Info("sound: " + made + " clips ready in " + watch.ElapsedMilliseconds + " ms (" + (_cache is null ? "no cache" : "cache in " + _cache.Folder) + "; " + later + " read when they play)");
    }

    /// <summary>
    /// Writes every clip as "&lt;name&gt;.wav" into the folder (made if missing), to listen to and inspect; returns
    /// how many files were written. A failure is logged and the rest are still written.
    /// </summary>
    public static int ExportWav(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Sound bank: cannot make the folder " + folder + ": " + ex.Message);
            return 0;
        }

        RenderAll();
        int written = 0;
        foreach (SoundEntry entry in Table)
            if (WavWriter.Save(Path.Combine(folder, entry.Name + ".wav"), entry.Clip)) written++;
        return written;
    }

    /// <summary>Runs the making of one clip once fewer than <see cref="MakingAtOnce"/> others are being made.</summary>
    internal static T OneOfFewAtOnce<T>(Func<T> make)
    {
        Making.Wait();
        try
        {
            return make();
        }
        finally
        {
            Making.Release();
            // the working buffers are large objects, which the runtime would otherwise leave until far later
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        }
    }

    // how long a sound is to make, roughly: the sum of its layers
    private static float Length(SoundEntry entry) => entry.Recipe.Voices.Sum(v => v.Length);

    // The rows, for tests and tools in this assembly.
    internal static IReadOnlyList<SoundEntry> Entries => Table;

    internal static SoundEntry? EntryOf(string name) => ByName.GetValueOrDefault(name);

    private static SampledPart Part(int program, float tempo, string tune, int velocity = 90, float delay = 0f) =>
        new(program, NoteSequence.Parse(tempo, tune), velocity, delay);

    // percussion: the tune's pitches are the kit's keys (76 a wood block, 81 a triangle, 82 a shaker)
    private static SampledPart Drum(float tempo, string keys, int velocity = 90, float delay = 0f) =>
        new(0, NoteSequence.Parse(tempo, keys), velocity, delay, Drums: true);

    private static SoundEntry Shot(string name, Voice[] voices) =>
        new(SoundKind.Shot, new SoundRecipe { Name = name, Voices = voices, Seed = SeedOf(name) });

    private static SoundEntry Loop(string name, Voice[] voices) =>
        new(SoundKind.Loop, new SoundRecipe { Name = name, Voices = voices, Loop = true, Seed = SeedOf(name) });

    private static SoundEntry SteadyLoop(string name, float seam, bool noisy, Voice[] voices) =>
        new(SoundKind.Loop, new SoundRecipe { Name = name, Voices = voices, Loop = true, Seed = SeedOf(name) }, seam, noisy);

    // A tiny burst of noise: one crackle of a fire or spit of a pan.
    private static Voice Crackle(Scatterer r, float shortest, float longest, float quietest, float loudest, float lowPass, float highPass)
    {
        float seconds = r.Range(shortest, longest);
        return Hiss(seconds, r.Range(quietest, loudest), lowPass, highPass).Shaped(Struck(seconds));
    }

    // A bubble: a short sine that jumps up in pitch as it pops.
    private static Voice Bubble(Scatterer r, float lowest, float highest, float shortest, float longest, float quietest, float loudest, float rise)
    {
        float hz = r.Range(lowest, highest);
        float seconds = r.Range(shortest, longest);
        return Sine(hz, seconds, r.Range(quietest, loudest), to: hz * rise).Shaped(Env(0.002f, seconds * 0.7f, 0f, 0.01f));
    }

    // count evenly spaced groups of layers (syllables of a giggle, bites, ratchet clicks).
    private static IEnumerable<Voice> Syllables(int count, float spacing, Func<int, float, Voice[]> make)
    {
        for (int i = 0; i < count; i++)
            foreach (Voice v in make(i, i * spacing)) yield return v;
    }

    // A seed from the name that is the same in every run (string hashes change between runs).
    private static int SeedOf(string name)
    {
        int seed = 17;
        foreach (char c in name) seed = seed * 31 + c;
        return seed;
    }

    private static Dictionary<string, SoundEntry> Index(SoundEntry[] table)
    {
        var byName = new Dictionary<string, SoundEntry>(StringComparer.Ordinal);
        foreach (SoundEntry entry in table)
            if (!byName.TryAdd(entry.Name, entry)) Log.Warn("Sound bank: the sound \"" + entry.Name + "\" is listed twice; the first one plays");
        return byName;
    }

    private static AudioClip[] ClipsOf(IReadOnlyList<string> names)
    {
        var clips = new AudioClip[names.Count];
        for (int i = 0; i < clips.Length; i++) clips[i] = Get(names[i]);
        return clips;
    }
}
