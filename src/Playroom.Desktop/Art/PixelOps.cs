namespace Playroom.Desktop.Art;

/// <summary>Pixel passes over RGBA buffers.</summary>
internal static class PixelOps
{
    /// <summary>
    /// Turns premultiplied RGBA into straight RGBA, then gives each fully transparent pixel that
    /// touches a visible one the average colour of its visible neighbours (alpha stays 0). Bilinear
    /// filtering then blends edges towards the sprite's own colour instead of a dark fringe.
    /// </summary>
    public static void UnpremultiplyAndBleed(byte[] rgba, int width, int height)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255 || a == 0) continue;
            int half = a / 2;
            rgba[i] = (byte)Math.Min(255, (rgba[i] * 255 + half) / a);
            rgba[i + 1] = (byte)Math.Min(255, (rgba[i + 1] * 255 + half) / a);
            rgba[i + 2] = (byte)Math.Min(255, (rgba[i + 2] * 255 + half) / a);
        }

        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                if (rgba[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int ny = y + dy;
                    if (ny < 0 || ny >= height) continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx;
                        if (nx < 0 || nx >= width || (dx == 0 && dy == 0)) continue;
                        int j = (ny * width + nx) * 4;
                        // only pixels that were visible before this pass lend colour
                        if (rgba[j + 3] == 0) continue;
                        r += rgba[j];
                        g += rgba[j + 1];
                        b += rgba[j + 2];
                        n++;
                    }
                }
                if (n == 0) continue;
                rgba[i] = (byte)(r / n);
                rgba[i + 1] = (byte)(g / n);
                rgba[i + 2] = (byte)(b / n);
            }
        }
    }
}
