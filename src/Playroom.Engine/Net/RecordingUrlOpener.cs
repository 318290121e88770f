namespace Playroom.Engine.Net;

/// <summary>Remembers the links it is asked to open instead of opening them (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    /// <summary>The links handed over, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <inheritdoc />
    public bool Open(string url)
    {
        _opened.Add(url);
        return true;
    }
}
