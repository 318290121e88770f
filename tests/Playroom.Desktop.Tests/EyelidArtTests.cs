using Playroom.Desktop.Art;
using GameArt = Playroom.Content.Art;

namespace Playroom.Desktop.Tests;

/// <summary>
/// The friends' eyelid frames as they are drawn. A lid that comes down over the top of the eye alone, the eye wide
/// below it, reads as a cross or bored look; a blink that also lifts the cheek reads as a smile.
/// </summary>
public sealed class EyelidArtTests
{
    private static readonly int[] EyeColumns = [114, 186];

    public static TheoryData<string, int> Frames()
    {
        var data = new TheoryData<string, int>();
        foreach (string friend in new[] { "teddy", "bunny", "puppy", "kitty", "duckling" })
            for (int k = 0; k < 2; k++) data.Add(friend, k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_half_closed_eye_is_narrowed_from_the_cheek_up_as_well_so_it_smiles(string friend, int frame)
    {
        string id = "chars/face/" + friend + "_lid_" + frame;
        var art = new ArtRasterizer(null).Rasterize(new ArtRequest(id, GameArt.Bytes(GameArt.ToResourceName(id)), 300, 380));
        Assert.False(art.IsPlaceholder);
        foreach (int x in EyeColumns)
        {
            // the eye's outline is redrawn on every frame: its top and bottom in this column give the eye's middle
            var rows = Enumerable.Range(0, art.Height).Where(y => Alpha(art, x, y) > 128).ToArray();
            Assert.NotEmpty(rows);
            float middle = (rows[0] + rows[^1]) / 2f, half = (rows[^1] - rows[0]) / 2f;
            int cheek = rows.Count(y => y > middle + 0.55f * half && y < middle + 0.75f * half);
            Assert.True(cheek > 0, friend + "'s lid frame " + frame + " leaves the lower half of the eye at x " + x + " open");
        }
    }

    private static int Alpha(RasterizedArt art, int x, int y) => art.Pixels[(y * art.Width + x) * 4 + 3];
}
