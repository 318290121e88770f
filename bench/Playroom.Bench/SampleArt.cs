/*
 * Builds one SVG picture as UTF-8 text, driven by a random generator seeded from the index. A
 * shaded disc goes down first, then a random number of small shapes, and the eyes and mouth last,
 * so the face stays on top. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Playroom.Bench;

/// <summary>Made-up sprites in the game's style for the art benchmark: 1 to 3 KB each, gradients, strokes, a face.</summary>
internal static class SampleArt
{
    /// <summary>The sprite for an index; the same index always gives the same bytes.</summary>
    public static byte[] Make(int index)
    {
        // A fixed seed makes the sequence repeatable: index 0 seeds with 13, index 1 with 7932.
        // Adding, removing or reordering any draw below changes the bytes of the sprites.
        var rng = new Random(index * 7919 + 13);
        string[] palette = ["#FF5A5F", "#FFB400", "#00A699", "#4EC5F1", "#8E44AD", "#7ED321", "#FF7EB9", "#FFD93D"];
        string C() => palette[rng.Next(palette.Length)];
        // Keeps at most one decimal and a point in every locale, since a decimal comma would break
        // the SVG numbers.
        static string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        sb.Append("<svg xmlns='http://www.w3.org/2000/svg' width='200' height='200' viewBox='0 0 200 200'>");
        sb.Append("<defs><radialGradient id='g' cx='0.4' cy='0.35' r='0.7'><stop offset='0' stop-color='#ffffff'/><stop offset='1' stop-color='").Append(C()).Append("'/></radialGradient>");
        sb.Append("<linearGradient id='h' x1='0' y1='0' x2='0' y2='1'><stop offset='0' stop-color='").Append(C()).Append("'/><stop offset='1' stop-color='").Append(C()).Append("'/></linearGradient></defs>");
        sb.Append("<circle cx='100' cy='105' r='80' fill='url(#g)' stroke='#333' stroke-width='5'/>");
        // Gives 6 to 15 shapes, as the upper bound of Next is exclusive.
        int shapes = 6 + rng.Next(10);
        for (int i = 0; i < shapes; i++)
        {
            // Centres lie from 20 up to 180 and r from 6 up to 28, so a shape can reach slightly
            // past the 200-unit picture.
            double x = 20 + rng.NextDouble() * 160, y = 20 + rng.NextDouble() * 160, r = 6 + rng.NextDouble() * 22;
            switch (rng.Next(3))
            {
                case 0: sb.Append("<circle cx='").Append(F(x)).Append("' cy='").Append(F(y)).Append("' r='").Append(F(r)).Append("' fill='").Append(C()).Append("' opacity='0.85'/>"); break;
                case 1: sb.Append("<rect x='").Append(F(x - r)).Append("' y='").Append(F(y - r)).Append("' width='").Append(F(2 * r)).Append("' height='").Append(F(1.4 * r)).Append("' rx='").Append(F(r / 3)).Append("' fill='url(#h)' stroke='#333' stroke-width='3'/>"); break;
                default:
                    sb.Append("<path d='M").Append(F(x)).Append(' ').Append(F(y - r));
                    for (int k = 1; k <= 5; k++)
                    {
                        // Each step turns 144 degrees, two fifths of a circle, from the top point,
                        // so the lines cross into a five-pointed star. k = 1 gives 54 degrees, and
                        // k = 5 gives 630, which is the top again.
                        double a = -Math.PI / 2 + k * Math.PI * 4 / 5;
                        sb.Append(" L").Append(F(x + Math.Cos(a) * r)).Append(' ').Append(F(y + Math.Sin(a) * r));
                    }
                    sb.Append(" Z' fill='").Append(C()).Append("' stroke='#333' stroke-width='2' stroke-linejoin='round'/>"); break;
            }
        }
        sb.Append("<ellipse cx='75' cy='95' rx='9' ry='13' fill='#222'/><ellipse cx='125' cy='95' rx='9' ry='13' fill='#222'/>");
        sb.Append("<path d='M70 130 Q100 160 130 130' fill='none' stroke='#222' stroke-width='6' stroke-linecap='round'/>");
        sb.Append("</svg>");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }
}
