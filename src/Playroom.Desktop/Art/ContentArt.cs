using GameArt = Playroom.Content.Art;

namespace Playroom.Desktop.Art;

/// <summary>The game's own pictures as rasterising requests: every SVG in the content, at the pixel size its file gives.</summary>
internal static class ContentArt
{
    /// <summary>One request per picture and size (a picture whose size cannot be read stands in as the placeholder art, once).</summary>
    public static ArtRequest[] StartupRequests()
    {
        var names = GameArt.All;
        var seen = new HashSet<(string, int, int)>();
        var requests = new List<ArtRequest>(names.Count);
        for (int i = 0; i < names.Count; i++)
        {
            var sprite = GameArt.Get(names[i]);
            if (!seen.Add((sprite.Id, sprite.PixelWidth, sprite.PixelHeight))) continue;
            requests.Add(new ArtRequest(sprite.Id, GameArt.Bytes(sprite.Id), sprite.PixelWidth, sprite.PixelHeight));
        }
        return [.. requests];
    }

    /// <summary>The SVG bytes of a picture by id (the placeholder art's when there is no such picture).</summary>
    public static byte[] SvgOf(string id) => GameArt.Bytes(id);
}
