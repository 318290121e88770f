using Raylib_cs;

namespace Playroom.Desktop.Rendering;

/// <summary>Where textures are made and let go: the GPU in a window, a stand-in in tests.</summary>
internal interface ITextureDevice
{
    /// <summary>Makes a texture of straight RGBA pixels (top row first); id 0 when it cannot.</summary>
    Texture2D Upload(byte[] rgba, int width, int height, string name);

    /// <summary>Lets a texture go.</summary>
    void Unload(Texture2D texture);
}
