using System.Globalization;
using System.Text.Json;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Storage;

/// <summary>
/// The preference store kept in <c>preferences.json</c> in a data folder. Reads and writes hit memory; a background
/// writer puts the latest state on disk within a quarter of a second, at most eight times a second, by replacing the
/// file atomically, so a crash leaves a complete older or newer file.
/// </summary>
public sealed class FilePreferences : IPreferences, IDisposable
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>The largest file read, and the most the stored values may take on disk.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The longest string value (and key) kept; a longer one is refused with a log line.</summary>
    public const int MaxValueLength = 256 * 1024;

    // A burst of writes in one frame lands in one file; a slider dragged every frame costs at most eight files a second.
    private const long GatherMs = 20;
    private const long PeriodMs = 125;

    // a disk that refuses the file is asked again less and less often, up to this
    private const long MaxRetryMs = 30_000;

    // a hostile file may hold thousands of bad entries: name the first few, count the rest
    private const int NamedProblems = 5;

    // Room for the bookkeeping of the file itself, so a store within the budget always reads back.
    private const int FileOverhead = 1024;

    private readonly string _folder;
    private readonly string _path;
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly object _writeGate = new();
    private readonly Thread _writer;
    private bool _dirty;
    private long _dirtySince;
    private long _lastWriteStart = long.MinValue / 2;
    private bool _disposed;
    private bool _failing;
    private long _retryMs;
    private int _fileWrites;
    private int _saveAttempts;
    private long _storedBytes;
    private HashSet<string>? _refused;

    /// <summary>Opens the store in the folder: a missing file is a first run, a broken one is moved aside.</summary>
    public FilePreferences(string folder)
    {
        _folder = Path.GetFullPath(folder);
        _path = Path.Combine(_folder, FileName);
        Load();
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preferences writer" };
        _writer.Start();
    }

    /// <summary>The full path of the preferences file.</summary>
    public string FilePath => _path;

    /// <summary>How many times the file has been replaced since opening.</summary>
    internal int FileWrites => Volatile.Read(ref _fileWrites);

    /// <summary>How many times a save was tried, whether or not it reached the disk.</summary>
    internal int SaveAttempts => Volatile.Read(ref _saveAttempts);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;
    }

    /// <inheritdoc />
    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    /// <inheritdoc />
    /// <remarks>A value longer than <see cref="MaxValueLength"/>, or one the file has no room left for, is refused with a log line; the old value stays.</remarks>
    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (!_values.Remove(key, out var old)) return;
            _storedBytes -= Cost(key, old);
            MarkDirty();
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            _storedBytes = 0;
            MarkDirty();
        }
    }

    /// <inheritdoc />
    public void Flush() => Save();

    /// <summary>Stops the background writer and writes what is pending; later writes reach the disk only by <see cref="Flush"/>.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
        Save();
    }

    private void Set(string key, Entry entry)
    {
        key ??= "";
        lock (_gate)
        {
            long cost = Cost(key, entry);
            long replaced = _values.TryGetValue(key, out var old) ? Cost(key, old) : 0;
            string? tooBig = key.Length > MaxValueLength || (entry.String?.Length ?? 0) > MaxValueLength
                ? "it is longer than " + MaxValueLength + " characters"
                : _storedBytes - replaced + cost > MaxFileBytes - FileOverhead
                    ? "the preferences file would pass " + MaxFileBytes + " bytes"
                    : null;
            if (tooBig != null)
            {
                // said once a key, so a component that retries every frame does not flood the log
                _refused ??= new HashSet<string>(StringComparer.Ordinal);
                if (_refused.Add(key)) Log.Warn("Preferences: refused to store " + Describe(key) + " because " + tooBig + "; it keeps its old value");
                return;
            }
            _values[key] = entry;
            _storedBytes += cost - replaced;
            MarkDirty();
        }
    }

    // The most bytes an entry can take in the file: every character may be written as a six-byte escape.
    private static long Cost(string key, Entry entry) => 6L * (key.Length + (entry.String?.Length ?? 0)) + 32;

    private static string Describe(string key) => "\"" + (key.Length > 60 ? key[..60] + "…" : key) + "\"";

    // Called with _gate held.
    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        _dirtySince = Environment.TickCount64;
        Monitor.Pulse(_gate);
    }

    private void WriterLoop()
    {
        while (true)
        {
            lock (_gate)
            {
                while (true)
                {
                    if (_disposed) return;
                    if (!_dirty)
                    {
                        Monitor.Wait(_gate);
                        continue;
                    }
                    long wait = Math.Max(_dirtySince + GatherMs, _lastWriteStart + PeriodMs + _retryMs) - Environment.TickCount64;
                    if (wait <= 0) break;
                    Monitor.Wait(_gate, (int)wait);
                }
            }
            Save();
        }
    }

    private void Save()
    {
        lock (_writeGate)
        {
            byte[] bytes;
            lock (_gate)
            {
                if (!_dirty) return;
                bytes = Serialize();
                _dirty = false;
                _lastWriteStart = Environment.TickCount64;
            }
            Interlocked.Increment(ref _saveAttempts);
            try
            {
                Directory.CreateDirectory(_folder);
                ReplaceFile(bytes);
                Interlocked.Increment(ref _fileWrites);
                if (_failing) Log.Info("Preferences: saved to " + _path + " again");
                _failing = false;
                lock (_gate) _retryMs = 0;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Keep the state dirty so a later beat tries again, each one later than the last: a disk that
                // refuses the file is not written to eight times a second for ever. Said once, not every time.
                lock (_gate)
                {
                    _retryMs = Math.Min(MaxRetryMs, Math.Max(PeriodMs, _retryMs * 2));
                    MarkDirty();
                }
                if (!_failing) Log.Warn("Preferences: could not save " + _path + " (" + ex.Message + "); keeping changes in memory and retrying");
                _failing = true;
            }
        }
    }

    private void ReplaceFile(byte[] bytes)
    {
        string tmp = _path + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, _path, overwrite: true);
        DirectorySync.Sync(_folder);
    }

    // Called with _gate held.
    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            WriteSection(json, "ints", Kind.Int);
            WriteSection(json, "floats", Kind.Float);
            WriteSection(json, "strings", Kind.String);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter json, string name, Kind kind)
    {
        json.WriteStartObject(name);
        foreach (var (key, e) in _values)
        {
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int:
                    json.WriteNumber(key, e.Int);
                    break;
                case Kind.Float when float.IsFinite(e.Float):
                    json.WriteNumber(key, e.Float);
                    break;
                case Kind.Float:
                    // JSON has no NaN or infinity; keep them as their names rather than failing every save.
                    json.WriteString(key, e.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    json.WriteString(key, e.String);
                    break;
            }
        }
        json.WriteEndObject();
    }

    private void Load()
    {
        switch (SmallFile.TryRead(_path, MaxFileBytes, out byte[] bytes, out string unusable))
        {
            case SmallFile.Outcome.Missing:
                return;
            case SmallFile.Outcome.Unusable:
                MoveAside(unusable);
                return;
        }

        var skipped = new List<string>();
        string? problem = Parse(bytes, skipped);
        if (problem == null && (skipped.Count == 0 || _values.Count > 0))
        {
            if (skipped.Count > 0) KeepCopy(skipped);
            return;
        }
        _values.Clear();
        _storedBytes = 0;
        MoveAside(problem ?? Summary(skipped));
    }

    // Fills _values from the file's bytes, skipping entries that cannot be read (named in skipped); returns what is
    // wrong with the file as a whole, or null.
    private string? Parse(byte[] bytes, List<string> skipped)
    {
        // a byte-order mark, as some editors write, is not part of the JSON
        ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                Kind kind;
                switch (section.Name)
                {
                    case "ints": kind = Kind.Int; break;
                    case "floats": kind = Kind.Float; break;
                    case "strings": kind = Kind.String; break;
                    default: continue; // written by a newer version: leave it be
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    skipped.Add("\"" + section.Name + "\" is not an object");
                    continue;
                }
                int index = 0;
                foreach (var item in section.Value.EnumerateObject())
                {
                    index++;
                    string? bad = ReadEntry(item, kind);
                    if (bad != null) skipped.Add("entry " + index + " of \"" + section.Name + "\" " + bad);
                }
            }
            return null;
        }
        catch (JsonException ex)
        {
            return "it is not valid JSON (" + ex.Message + ")";
        }
    }

    // Reads one entry into _values; returns what is wrong with it, or null.
    private string? ReadEntry(JsonProperty item, Kind kind)
    {
        string key;
        try
        {
            key = item.Name;
        }
        catch (InvalidOperationException)
        {
            // bytes that are not UTF-8, or an escaped half of a surrogate pair
            return "has a name that is not valid text";
        }
        string name = "(" + Describe(key) + ")";
        Entry entry;
        try
        {
            if (!TryRead(item.Value, kind, out entry)) return name + " is not of that kind";
        }
        catch (InvalidOperationException)
        {
            return name + " has a value that is not valid text";
        }
        long cost = Cost(key, entry);
        long replaced = _values.TryGetValue(key, out var old) ? Cost(key, old) : 0;
        if (key.Length > MaxValueLength || (entry.String?.Length ?? 0) > MaxValueLength) return name + " is longer than " + MaxValueLength + " characters";
        if (_storedBytes - replaced + cost > MaxFileBytes - FileOverhead) return name + " does not fit in " + MaxFileBytes + " bytes";
        _values[key] = entry;
        _storedBytes += cost - replaced;
        return null;
    }

    private static string Summary(List<string> skipped)
    {
        string named = string.Join("; ", skipped.Take(NamedProblems));
        return skipped.Count <= NamedProblems ? named : named + "; and " + (skipped.Count - NamedProblems) + " more";
    }

    // Some entries were dropped: the file as it was is kept beside, since the next save leaves them out.
    private void KeepCopy(List<string> skipped)
    {
        string aside = AsideName();
        try
        {
            File.Copy(_path, aside);
            Log.Warn("Preferences: skipped " + skipped.Count + " unreadable entries of " + _path + " and kept the other " + _values.Count
                     + " (" + Summary(skipped) + "); the file as it was is kept as " + aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn("Preferences: skipped " + skipped.Count + " unreadable entries of " + _path + " and kept the other " + _values.Count
                     + " (" + Summary(skipped) + "); no copy could be kept (" + ex.Message + ")");
        }
    }

    private static bool TryRead(JsonElement value, Kind kind, out Entry entry)
    {
        entry = default;
        switch (kind)
        {
            case Kind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case Kind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f):
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            case Kind.Float when value.ValueKind == JsonValueKind.String
                                 && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float named):
                entry = new Entry(Kind.Float, 0, named, null);
                return true;
            case Kind.String when value.ValueKind == JsonValueKind.String:
                entry = new Entry(Kind.String, 0, 0f, value.GetString());
                return true;
            default:
                return false;
        }
    }

    private string AsideName()
    {
        string stamped = _path + ".bad-" + DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = stamped;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = stamped + "-" + n;
        return aside;
    }

    private void MoveAside(string problem)
    {
        string aside = AsideName();
        try
        {
            if (Directory.Exists(_path)) Directory.Move(_path, aside);
            else File.Move(_path, aside);
            Log.Warn("Preferences: " + _path + " was unusable because " + problem + "; moved it to " + aside + " and starting with empty preferences");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn("Preferences: " + _path + " was unusable because " + problem + " and could not be moved aside (" + ex.Message + "); starting with empty preferences");
        }
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    // A struct, so a value set every frame (a slider) does not allocate.
    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);
}
