using Playroom.Engine.Logging;
using Raylib_cs;

namespace Playroom.Desktop.Art;

/// <summary>Puts RGBA pixels on the GPU as textures with bilinear filtering; needs the window open.</summary>
public static unsafe class ArtTextures
{
    /// <summary>Uploads a rasterised sprite.</summary>
    public static Texture2D Upload(RasterizedArt art) => Upload(art.Pixels, art.Width, art.Height, art.Name);

    /// <summary>
    /// Uploads straight RGBA pixels (top row first). Returns a texture with id 0 and logs a line when
    /// the pixels do not match the size or the GPU refuses them.
    /// </summary>
    public static Texture2D Upload(byte[] rgba, int width, int height, string name)
    {
        if (width < 1 || height < 1 || rgba.Length != (long)width * height * 4)
        {
            Log.Warn("art: '" + name + "' has " + rgba.Length + " bytes, not " + width + "x" + height + " RGBA; not uploaded");
            return default;
        }
        Texture2D texture;
        fixed (byte* p = rgba)
        {
            var image = new Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // the pixels are copied to the GPU before this returns
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
        {
            Log.Warn("art: '" + name + "' (" + width + "x" + height + ") could not be uploaded to the GPU");
            return texture;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // clamped, so filtering at an edge never pulls in the opposite edge
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
