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

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _writable;

    public string FilePath { get; }
    public bool IsDirty { get; private set; }

    private SettingsStore(string filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
    }

    /// <summary>Opens the store in a folder; a missing or corrupt file gives an empty store.</summary>
    public static SettingsStore Open(string folder, Log log)
    {
        var store = new SettingsStore(folder is null ? null : Path.Combine(folder, FileName), log);
        store._writable = folder is not null && DataFolder.TryCreate(folder);
        if (folder is not null && !store._writable) log.Warning($"settings folder {folder} is not writable; settings are kept in memory only");
        store.Load();
        return store;
    }

    /// <summary>A store that never touches the disk.</summary>
    public static SettingsStore InMemory(Log log) => new(null, log);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    private void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the file if anything changed: temp file, flush, rename, so a crash never leaves half a file.</summary>
    public void Save()
    {
        if (!IsDirty) return;
        IsDirty = false;
        if (!_writable || FilePath is null) return;
        string temp = FilePath + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // The JSON tree writes itself: no serializer to look up by reflection, which a trimmed build lacks.
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    ToJson().WriteTo(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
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
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath))?.AsObject() ?? throw new JsonException("empty document");
            foreach (var (key, node) in Section(root, "ints")) _values[key] = node.GetValue<int>();
            foreach (var (key, node) in Section(root, "floats")) _values[key] = node.GetValue<float>();
            foreach (var (key, node) in Section(root, "strings")) _values[key] = node.GetValue<string>();
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException)
        {
            _values.Clear();
            string aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try { File.Move(FilePath, aside, overwrite: true); } catch (IOException) { aside = FilePath; }
            _log.Warning($"settings file {FilePath} is unreadable ({ex.Message}); starting with empty settings, the old file is kept at {aside}");
        }
    }

    private static IEnumerable<KeyValuePair<string, JsonNode>> Section(JsonObject root, string name) =>
        root[name] is JsonObject section ? section.Where(p => p.Value is not null) : [];
}
