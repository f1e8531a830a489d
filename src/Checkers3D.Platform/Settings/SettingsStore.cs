using System.Text.Json;
using System.Text.Json.Nodes;

namespace Checkers3D.Platform;

/// <summary>
/// Values remembered across launches: case-sensitive keys holding an int, a float or a string, kept in one
/// JSON file and written atomically whenever a frame changed them.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    // Far above what the game stores (a few kilobytes); a file past it is not settings.
    public const int SizeLimit = 1024 * 1024;
    // A temporary file this old is a write that was killed, not another instance's write in flight.
    private static readonly TimeSpan AbandonedAfter = TimeSpan.FromMinutes(1);

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _writable;

    /// <summary>Runs between writing the temporary file and renaming it into place; tests stop a write there.</summary>
    internal Action<string>? AfterTemporaryWritten { get; set; }

    public string? FilePath { get; }
    public bool IsDirty { get; private set; }

    /// <summary>Whether the store has a file that its saves do not reach: its folder is read-only, or a write failed.</summary>
    public bool SavesFail => FilePath is not null && !_writable;

    private SettingsStore(string? filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
    }

    /// <summary>Opens the store in a folder; a missing or corrupt file gives an empty store.</summary>
    public static SettingsStore Open(string? folder, Log log)
    {
        var store = new SettingsStore(folder is null ? null : Path.Combine(folder, FileName), log);
        store._writable = folder is not null && DataFolder.TryCreate(folder);
        if (folder is not null && !store._writable) log.Warning($"settings folder {folder} is not writable; settings are kept in memory only");
        if (store._writable) store.RemoveAbandonedTemporaryFiles();
        store.Load();
        return store;
    }

    /// <summary>A store that never touches the disk.</summary>
    public static SettingsStore InMemory(Log log) => new(null, log);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes a key, so it reads as absent; the file loses it at the next save.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    private void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>
    /// Writes the file if anything changed: temp file, flush, rename, so a crash never leaves half a file. The
    /// temporary name is the write's own, so two instances on one folder never write into each other's.
    /// </summary>
    public void Save()
    {
        if (!IsDirty) return;
        IsDirty = false;
        if (!_writable || FilePath is null) return;
        string temp = $"{FilePath}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // The JSON tree writes itself: no serializer to look up by reflection, which a trimmed build lacks.
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    ToJson().WriteTo(writer);
                stream.Flush(flushToDisk: true);
            }
            AfterTemporaryWritten?.Invoke(temp);
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            _writable = false;
            _log.Warning($"settings could not be written to {FilePath} ({ex.Message}); settings are kept in memory only");
        }
    }

    private JsonObject ToJson()
    {
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case int i: ints[key] = i; break;
                case float f: floats[key] = f; break;
                case string s: strings[key] = s; break;
            }
        }
        return new JsonObject { ["ints"] = ints, ["floats"] = floats, ["strings"] = strings };
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath) && !Directory.Exists(FilePath)) return;
        JsonObject root;
        try
        {
            root = JsonNode.Parse(BoundedFile.ReadAllText(FilePath, SizeLimit))?.AsObject() ?? throw new JsonException("empty document");
            // A key given twice is a hand edit gone wrong; which of the two was meant cannot be known.
            foreach (var name in (string[])["ints", "floats", "strings"]) _ = (root[name] as JsonObject)?.Count;
        }
        catch (UnauthorizedAccessException ex)
        {
            // Not ours to move or overwrite (another user's, or a folder in its place): leave it and save nothing.
            _writable = false;
            _log.Warning($"settings file {FilePath} cannot be read ({ex.Message}); starting with default settings, kept in memory only");
            return;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException or IOException)
        {
            SetAside(ex.Message);
            return;
        }
        foreach (var (key, node) in Section(root, "ints")) Take(key, node, n => n.GetValue<int>());
        foreach (var (key, node) in Section(root, "floats")) Take(key, node, FiniteFloat);
        foreach (var (key, node) in Section(root, "strings")) Take(key, node, n => n.GetValue<string>());
    }

    /// <summary>One stored value; one that is not of its section's type (or does not fit it) reads as absent, with a warning.</summary>
    private void Take(string key, JsonNode node, Func<JsonNode, object> read)
    {
        try
        {
            _values[key] = read(node);
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or OverflowException)
        {
            _log.Warning($"settings file {FilePath}: the value {node.ToJsonString()} of \"{key}\" does not fit its type ({ex.Message}); it reads as its default");
        }
    }

    // A float beyond the 32-bit range parses as infinity, which JSON cannot hold, so every later save would fail.
    private static object FiniteFloat(JsonNode node) =>
        node.GetValue<float>() is var f && float.IsFinite(f) ? f : throw new OverflowException("beyond the range of a 32-bit float");

    private void SetAside(string reason)
    {
        if (!_writable)
        {
            _log.Warning($"settings file {FilePath} is unreadable ({reason}); starting with default settings, kept in memory only, and the file is left as it is (its folder is read-only)");
            return;
        }
        // The second and the process make the name; a number follows should two failures share both.
        string stem = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}-{Environment.ProcessId}";
        string aside = stem;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{stem}-{n}";
        try
        {
            File.Move(FilePath!, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            _log.Warning($"settings file {FilePath} is unreadable ({reason}) and cannot be moved aside ({ex.Message}); starting with default settings, kept in memory only");
            return;
        }
        _log.Warning($"settings file {FilePath} is unreadable ({reason}); starting with default settings, the old file is kept at {aside}");
    }

    /// <summary>Temporary files left by writes that were killed before their rename.</summary>
    private void RemoveAbandonedTemporaryFiles()
    {
        // Only a store with a file in a writable folder looks for them.
        string folder = Path.GetDirectoryName(FilePath!)!;
        string[] leftovers;
        try
        {
            leftovers = Directory.GetFiles(folder, FileName + "*.tmp");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (string temp in leftovers)
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(temp) > AbandonedAfter) TryDelete(temp);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static IEnumerable<KeyValuePair<string, JsonNode>> Section(JsonObject root, string name) =>
        root[name] is JsonObject section ? section.Where(p => p.Value is not null).Select(p => KeyValuePair.Create(p.Key, p.Value!)) : [];
}
