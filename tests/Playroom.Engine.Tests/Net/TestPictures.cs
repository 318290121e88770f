using StbImageWriteSharp;

namespace Playroom.Engine.Tests.Net;

/// <summary>Small picture files made on the spot.</summary>
internal static class TestPictures
{
    /// <summary>RGBA pixels where each pixel's colour tells where it is, so a mix-up of rows or channels shows.</summary>
    public static byte[] Pattern(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                rgba[i] = (byte)(x * 40);
                rgba[i + 1] = (byte)(y * 60);
                rgba[i + 2] = 200;
                rgba[i + 3] = (byte)(255 - x * 10);
            }
        }
        return rgba;
    }

    public static byte[] Png(int width, int height) => Png(width, height, Pattern(width, height));

    public static byte[] Png(int width, int height, byte[] rgba)
    {
        using var file = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, file);
        return file.ToArray();
    }

    public static byte[] Jpeg(int width, int height)
    {
        using var file = new MemoryStream();
        new ImageWriter().WriteJpg(Pattern(width, height), width, height, ColorComponents.RedGreenBlueAlpha, file, 90);
        return file.ToArray();
    }
}
