using Playroom.Engine.Assets;
using Playroom.Engine.Core;

namespace Playroom.Engine.Net;

/// <summary>
/// One text or picture download. A sequence waits on it; its result shows only after
/// <see cref="Downloads.Pump"/> has run on the frame loop.
/// </summary>
public sealed class DownloadRequest : IFrameWait
{
    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _cancelled;

    // written by the background work before the request is queued, read by Pump after it is dequeued
    private string? _pendingText;
    private Sprite? _pendingSprite;
    private List<FeedEntry>? _pendingEntries;
    private string? _pendingError;

    internal DownloadRequest(string url, DownloadKind kind, string? entryPath = null, int fieldCount = 0)
    {
        Url = url;
        Kind = kind;
        EntryPath = entryPath;
        FieldCount = fieldCount;
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>True once the result has been handed over on the frame loop; never true after a cancel.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the download is done and brought a usable text or picture.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The downloaded text, when this was a text download that succeeded.</summary>
    public string? Text { get; private set; }

    /// <summary>The decoded picture (RGBA pixels, pivot at the centre), when this was a picture download that succeeded.</summary>
    public Sprite? Sprite { get; private set; }

    /// <summary>The feed's entries, when this was a feed download that succeeded (empty for a feed that was refused).</summary>
    public IReadOnlyList<FeedEntry>? Entries { get; private set; }

    /// <summary>A short reason when the download is done and failed.</summary>
    public string? Error { get; private set; }

    /// <summary>True once <see cref="Cancel"/> was called.</summary>
    public bool IsCancelled => _cancelled;

    internal DownloadKind Kind { get; }

    internal string? EntryPath { get; }

    internal int FieldCount { get; }

    internal CancellationToken CancelToken => _cancel.Token;

    /// <summary>Stops the download; whatever it brings later is dropped and the request never turns done.</summary>
    public void Cancel()
    {
        if (_cancelled) return;
        _cancelled = true;
        _cancel.Cancel();
    }

    internal void SetText(string text) => _pendingText = text;

    internal void SetSprite(Sprite sprite) => _pendingSprite = sprite;

    internal void SetEntries(List<FeedEntry> entries) => _pendingEntries = entries;

    internal void SetError(string error) => _pendingError = error;

    /// <summary>Publishes the queued result; false when the request was cancelled and the result dropped.</summary>
    internal bool Apply()
    {
        if (_cancelled) return false;
        Error = _pendingError;
        Succeeded = _pendingError == null;
        if (Succeeded)
        {
            Text = _pendingText;
            Sprite = _pendingSprite;
            Entries = _pendingEntries;
        }
        IsDone = true;
        return true;
    }
}
