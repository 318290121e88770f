using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Platform;

/// <summary>
/// A rewarded video service a test drives by hand: placements are ready as told, every call is recorded, and a
/// result is handed to the last show's callback on the next pump phase, as often as the test delivers it.
/// </summary>
public sealed class ScriptedRewardedVideo : IRewardedVideo
{
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly List<string> _calls = [];
    private readonly List<ShowResult> _due = [];

    /// <summary>Makes the double for one engine; it hooks itself into the frame's pump phase.</summary>
    public ScriptedRewardedVideo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.PumpPhase += Pump;
    }

    /// <summary>Every call in order: "initialize ID TESTMODE", "show PLACEMENT" or "show PLACEMENT without callback".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>The callback of the last show, or null.</summary>
    public Action<ShowResult>? LastCallback { get; private set; }

    /// <summary>Makes a placement ready or not (null: the default placement).</summary>
    public void SetReady(string? placementId, bool ready)
    {
        string name = placementId ?? IRewardedVideo.DefaultPlacement;
        if (ready) _ready.Add(name);
        else _ready.Remove(name);
    }

    /// <summary>Hands a result to the last show's callback on the next pump phase.</summary>
    public void Deliver(ShowResult result) => _due.Add(result);

    /// <inheritdoc />
    public void Initialize(string gameId, bool testMode) => _calls.Add("initialize " + gameId + " " + testMode);

    /// <inheritdoc />
    public bool IsReady(string? placementId = null) => _ready.Contains(placementId ?? IRewardedVideo.DefaultPlacement);

    /// <inheritdoc />
    public void Show(string placementId, Action<ShowResult>? resultCallback)
    {
        _calls.Add("show " + placementId + (resultCallback is null ? " without callback" : ""));
        LastCallback = resultCallback;
    }

    /// <inheritdoc />
    public void Show() => Show(IRewardedVideo.DefaultPlacement, null);

    private void Pump()
    {
        if (_due.Count == 0) return;
        var callback = LastCallback;
        for (int i = 0; i < _due.Count; i++)
        {
            try
            {
                callback?.Invoke(_due[i]);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "rewarded video result " + _due[i]);
            }
        }
        _due.Clear();
    }
}
