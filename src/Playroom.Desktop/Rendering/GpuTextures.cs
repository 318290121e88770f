using Playroom.Desktop.Art;
using Raylib_cs;

namespace Playroom.Desktop.Rendering;

/// <summary>Textures on the window's GPU; needs the window open.</summary>
internal sealed class GpuTextures : ITextureDevice
{
    /// <summary>The one there is.</summary>
    public static readonly GpuTextures Instance = new();

    private GpuTextures()
    {
    }

    /// <inheritdoc />
    public Texture2D Upload(byte[] rgba, int width, int height, string name) => ArtTextures.Upload(rgba, width, height, name);

    /// <inheritdoc />
    public void Unload(Texture2D texture) => Raylib.UnloadTexture(texture);
}
