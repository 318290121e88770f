namespace Playroom.Game.Ads;

/// <summary>One game of the more-games feed: its name as the feed wrote it, and its icon and store addresses decoded.</summary>
public sealed class MoreGameInfo1
{
    public string name = "";
    public string img = "";
    public string link = "";
}
