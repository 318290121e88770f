using Playroom.Engine.Audio;

namespace Playroom.Content.Sounds;

/// <summary>
/// One line of a sound played on a sampled instrument: a General MIDI program (or, with <see cref="Drums"/>, the
/// percussion keys), its notes, how hard they are struck (1..127) and when the line starts.
/// </summary>
internal sealed record SampledPart(int Program, NoteSequence Notes, int Velocity = 90, float Delay = 0f, bool Drums = false);

/// <summary>A sound made on sampled instruments: its lines and how long the last notes may ring after they end.</summary>
internal sealed record SampledRecipe(IReadOnlyList<SampledPart> Parts, float Ring = 0.6f);

/// <summary>The General MIDI programs the game's sounds are played on.</summary>
internal static class Gm
{
    public const int Celesta = 8;
    public const int Glockenspiel = 9;
    public const int MusicBox = 10;
    public const int Vibraphone = 11;
    public const int Marimba = 12;
    public const int Xylophone = 13;
    public const int NylonGuitar = 24;
    public const int AcousticBass = 32;
    public const int Pizzicato = 45;
    public const int Harp = 46;
    public const int Ocarina = 79;

    // percussion keys, played with Drums set
    public const int Kick = 36;
    public const int SideStick = 37;
    public const int Tambourine = 54;
    public const int HiWoodBlock = 76;
    public const int Shaker = 82;
    public const int Triangle = 81;
}
