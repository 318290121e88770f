namespace Playroom.Desktop.Art;

/// <summary>The picture shown for a sprite that failed: a magenta and white checker with a dark border, impossible to miss.</summary>
public static class Placeholder
{
    /// <summary>Fills a new RGBA buffer of the given size with the checker.</summary>
    public static byte[] Make(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        int cell = Math.Max(4, Math.Min(width, height) / 8);
        int border = Math.Max(1, Math.Min(width, height) / 32);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                bool edge = x < border || y < border || x >= width - border || y >= height - border;
                bool magenta = ((x / cell) + (y / cell)) % 2 == 0;
                // magenta and white differ only in green
                byte rb = edge ? (byte)40 : (byte)255;
                byte g = edge ? (byte)40 : magenta ? (byte)0 : (byte)255;
                pixels[i] = rb;
                pixels[i + 1] = g;
                pixels[i + 2] = rb;
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }
}
