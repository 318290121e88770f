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

    // A burst of writes in one frame lands in one file; a slider dragged every frame costs at most eight files a second.
    private const long GatherMs = 20;
    private const long PeriodMs = 125;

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
    private int _fileWrites;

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
            if (_values.Remove(key)) MarkDirty();
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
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
        lock (_gate)
        {
            _values[key] = entry;
            MarkDirty();
        }
    }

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
                    long wait = Math.Max(_dirtySince + GatherMs, _lastWriteStart + PeriodMs) - Environment.TickCount64;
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
            try
            {
                Directory.CreateDirectory(_folder);
                ReplaceFile(bytes);
                Interlocked.Increment(ref _fileWrites);
                if (_failing) Log.Info("Preferences: saved to " + _path + " again");
                _failing = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Keep the state dirty so the next beat tries again; say so once, not eight times a second.
                lock (_gate) MarkDirty();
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
        byte[] bytes;
        try
        {
            if (!File.Exists(_path)) return;
            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MoveAside("it could not be read (" + ex.Message + ")");
            return;
        }

        string? problem = Parse(bytes);
        if (problem == null) return;
        _values.Clear();
        MoveAside(problem);
    }

    // Fills _values from the file's bytes; returns what is wrong with them, or null.
    private string? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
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
                if (section.Value.ValueKind != JsonValueKind.Object) return "\"" + section.Name + "\" is not an object";
                foreach (var item in section.Value.EnumerateObject())
                {
                    if (!TryRead(item.Value, kind, out var entry)) return "the value of \"" + item.Name + "\" in \"" + section.Name + "\" is not of that kind";
                    _values[item.Name] = entry;
                }
            }
            return null;
        }
        catch (JsonException ex)
        {
            return "it is not valid JSON (" + ex.Message + ")";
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

    private void MoveAside(string problem)
    {
        string stamped = _path + ".bad-" + DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = stamped;
        for (int n = 1; File.Exists(aside); n++) aside = stamped + "-" + n;
        try
        {
            File.Move(_path, aside);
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
