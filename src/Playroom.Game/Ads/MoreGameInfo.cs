namespace Playroom.Game.Ads;

/// <summary>One game of the full-screen promotion feed, its fields as the feed wrote them (entities left as they are).</summary>
public sealed class MoreGameInfo
{
    public string name = "";
    public string potImg = "";
    public string landImg = "";
    public string link = "";
    public string isAdShow = "";
}
