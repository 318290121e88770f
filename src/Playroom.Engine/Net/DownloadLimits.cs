namespace Playroom.Engine.Net;

/// <summary>How long a download may take and how much it may bring; the defaults suit the promotion feeds.</summary>
public sealed record DownloadLimits
{
    /// <summary>The limits the game runs with.</summary>
    public static DownloadLimits Default { get; } = new();

    /// <summary>The whole download, from the request to the last byte.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The most bytes a text download may have.</summary>
    public long MaxTextBytes { get; init; } = 1024 * 1024;

    /// <summary>The most bytes a picture file may have.</summary>
    public long MaxPictureBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>The widest and tallest a picture may be, in pixels.</summary>
    public int MaxPictureSide { get; init; } = 4096;
}
