namespace Playroom.Engine.Platform;

/// <summary>
/// The rewarded video service: placements are named; the default placement is <see cref="DefaultPlacement"/>.
/// Results are handed to the callback on the frame loop, never inside <c>Show</c>.
/// </summary>
public interface IRewardedVideo
{
    /// <summary>The name of the placement used when none is named.</summary>
    public const string DefaultPlacement = "video";

    /// <summary>Sets the game id and test mode.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>True when the placement (the default one for null) has a video ready.</summary>
    bool IsReady(string? placementId = null);

    /// <summary>Shows the placement's video and reports how it ended; a placement that is not ready reports failed.</summary>
    void Show(string placementId, Action<ShowResult>? resultCallback);

    /// <summary>Shows the default placement's video without a callback.</summary>
    void Show();
}
