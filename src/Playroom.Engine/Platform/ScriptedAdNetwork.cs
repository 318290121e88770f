using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Platform;

/// <summary>
/// An ad network a test drives by hand: it records every call, answers "ready" as told, and raises the events it is
/// told to, now or after some real seconds, always in the frame's pump phase.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    private readonly World _world;
    private readonly List<Action<string, string>> _handlers = new(2);
    private readonly List<string> _calls = [];
    private readonly List<(string Name, string Message, float At)> _pending = [];
    private readonly List<(string Name, string Message)> _due = [];

    /// <summary>Makes the double for one engine; it hooks itself into the frame's pump phase.</summary>
    public ScriptedAdNetwork(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        world.PumpPhase += Pump;
    }

    /// <summary>Every call in order: "initialize B I", "testing False", "gender Male", "load", "ready?", "show", "banner NAME SIZE POSITION MARGIN", "remove banner NAME".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>What "is interstitial ready" answers; showing takes the ad and sets it back to false.</summary>
    public bool Ready { get; set; }

    /// <summary>True after a show found an ad ready, until a "closed" event is raised.</summary>
    public bool Showing { get; private set; }

    /// <summary>How many shows found an ad ready.</summary>
    public int Shown { get; private set; }

    /// <summary>How many handlers are registered.</summary>
    public int HandlerCount => _handlers.Count;

    /// <summary>How many calls of the kind were made ("load", "show", ...).</summary>
    public int CountOf(string call)
    {
        int n = 0;
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i] == call || _calls[i].StartsWith(call + " ", StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Raises an event on the next pump phase; "loaded" also makes the network ready.</summary>
    public void Raise(string eventName, string message = "") => RaiseAfter(eventName, 0f, message);

    /// <summary>Raises an event once this many real seconds have passed.</summary>
    public void RaiseAfter(string eventName, float seconds, string message = "") =>
        _pending.Add((eventName, message, _world.Clock.RealTime + MathF.Max(0f, seconds)));

    /// <inheritdoc />
    public void AddInterstitialEventHandler(Action<string, string> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    /// <inheritdoc />
    public void RemoveInterstitialEventHandler(Action<string, string> handler) => _handlers.Remove(handler);

    /// <inheritdoc />
    public void Initialize(string bannerId, string interstitialId) => _calls.Add("initialize " + bannerId + " " + interstitialId);

    /// <inheritdoc />
    public void SetTesting(bool testing) => _calls.Add("testing " + testing);

    /// <inheritdoc />
    public void SetGender(AdGender gender) => _calls.Add("gender " + gender);

    /// <inheritdoc />
    public void LoadInterstitial() => _calls.Add("load");

    /// <inheritdoc />
    public bool IsInterstitialReady()
    {
        _calls.Add("ready?");
        return Ready;
    }

    /// <inheritdoc />
    public void ShowInterstitial()
    {
        _calls.Add("show");
        if (!Ready || Showing) return;
        Ready = false;
        Showing = true;
        Shown++;
    }

    /// <inheritdoc />
    public void ShowBannerRelative(AdSize size, AdPosition position, int verticalMargin, string bannerName) =>
        _calls.Add("banner " + bannerName + " " + size + " " + position + " " + verticalMargin);

    /// <inheritdoc />
    public void RemoveBanner(string bannerName) => _calls.Add("remove banner " + bannerName);

    private void Pump()
    {
        float now = _world.Clock.RealTime;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].At > now) continue;
            _due.Add((_pending[i].Name, _pending[i].Message));
            _pending.RemoveAt(i--);
        }
        for (int e = 0; e < _due.Count; e++)
        {
            var (name, message) = _due[e];
            if (name == AdEvents.Loaded) Ready = true;
            if (name == AdEvents.Closed) Showing = false;
            for (int h = 0; h < _handlers.Count; h++)
            {
                try
                {
                    _handlers[h](name, message);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "interstitial event '" + name + "'");
                }
            }
        }
        _due.Clear();
    }
}
