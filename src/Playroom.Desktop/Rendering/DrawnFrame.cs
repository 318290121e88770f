using System.Numerics;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Rendering;

/// <summary>
/// What the last drawn picture showed: its commands with the texture each drew with, the picture's size and its
/// background. A frame whose list matches it would draw the same pixels, so it need not be drawn at all.
/// </summary>
internal sealed class DrawnFrame
{
    /// <summary>The texture a command draws with (0 for text).</summary>
    public delegate uint TextureLookup(in DrawCommand command);

    private DrawCommand[] _commands = new DrawCommand[256];
    private uint[] _textures = new uint[256];
    private int _count = -1; // nothing drawn yet
    private Vector2 _size;
    private Colour _background;

    /// <summary>True when the commands, with the textures they draw with now, the size and the background are those last drawn.</summary>
    public bool Matches(ReadOnlySpan<DrawCommand> commands, Vector2 size, Colour background, TextureLookup textureOf)
    {
        if (commands.Length != _count || size != _size || background != _background) return false;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (!c.DrawsTheSameAs(in _commands[i]) || textureOf(in c) != _textures[i]) return false;
        }
        return true;
    }

    /// <summary>Notes what was just drawn.</summary>
    public void Remember(ReadOnlySpan<DrawCommand> commands, Vector2 size, Colour background, TextureLookup textureOf)
    {
        if (_commands.Length < commands.Length)
        {
            int length = Math.Max(commands.Length, _commands.Length * 2);
            _commands = new DrawCommand[length];
            _textures = new uint[length];
        }
        for (int i = 0; i < commands.Length; i++)
        {
            _commands[i] = commands[i];
            _textures[i] = textureOf(in commands[i]);
        }
        // what the old, longer list held past the new end is let go
        if (_count > commands.Length) Array.Clear(_commands, commands.Length, _count - commands.Length);
        _count = commands.Length;
        _size = size;
        _background = background;
    }

    /// <summary>Forgets the last picture, so the next frame is drawn whatever it holds.</summary>
    public void Forget() => _count = -1;
}
