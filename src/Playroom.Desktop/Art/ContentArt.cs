using GameArt = Playroom.Content.Art;

namespace Playroom.Desktop.Art;

/// <summary>The game's own pictures: their SVG bytes by id, and every one of them at the pixel size its file gives.</summary>
internal static class ContentArt
{
    /// <summary>
    /// Every picture of the game as a rasterising request (a picture whose size cannot be read stands in as the
    /// placeholder art, once): for the build's shipped cache and tools that want them all; the game itself loads
    /// a scene's at a time.
    /// </summary>
    public static ArtRequest[] AllRequests()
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

    /// <summary>Every picture of the game as a texture to load.</summary>
    public static HashSet<ArtKey> Everything()
    {
        var keys = new HashSet<ArtKey>();
        foreach (var r in AllRequests()) keys.Add(new ArtKey(r.Name, r.Width, r.Height));
        return keys;
    }

    /// <summary>The SVG bytes of a picture by id (the placeholder art's when there is no such picture).</summary>
    public static byte[] SvgOf(string id) => GameArt.Bytes(id);
}
