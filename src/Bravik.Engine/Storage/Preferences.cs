using System.Text.Json;
using Bravik.Engine.Core;

namespace Bravik.Engine.Storage;

/// <summary>
/// Small typed values by key (int, float, text), kept in memory and written to one file of the data folder on
/// <see cref="Flush"/>. A key holds one type at a time: setting it with another type replaces the old value, and reading it
/// as a type it does not hold gives the default.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    /// <summary>An unreadable preferences file is kept under its name with this added.</summary>
    public const string SetAsideSuffix = ".unreadable";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    private static readonly JsonSerializerOptions s_json = new()
    {
        WriteIndented = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>Opens the preferences of <paramref name="folder"/>; an unreadable file is set aside, never overwritten.</summary>
    public Preferences(DataFolder folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder.Path, FileName);
        Read();
    }

    public DataFolder Folder { get; }
    public string FilePath { get; }

    /// <summary>True when a change has not been flushed yet.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>The preferences of the current world.</summary>
    public static Preferences Current => StorageSystem.Current.Preferences;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Forget(key);
        _ints[key] = value;
        HasUnsavedChanges = true;
    }

    public void SetFloat(string key, float value)
    {
        Forget(key);
        _floats[key] = value;
        HasUnsavedChanges = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Forget(key);
        _strings[key] = value;
        HasUnsavedChanges = true;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Forget(key)) HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>Writes the values to the data folder; false (and a log line) when the write failed, leaving the old file.</summary>
    public bool Flush()
    {
        try
        {
            Folder.Ensure();
            var stored = new StoredPreferences { Ints = _ints, Floats = _floats, Strings = _strings };
            AtomicFile.Write(FilePath, stream => JsonSerializer.Serialize(stream, stored, s_json));
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"preferences: could not write {FilePath}: {e.Message}");
            return false;
        }
    }

    private bool Forget(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var removed = _ints.Remove(key);
        removed |= _floats.Remove(key);
        removed |= _strings.Remove(key);
        return removed;
    }

    private void Read()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            using var stream = File.OpenRead(FilePath);
            var stored = JsonSerializer.Deserialize<StoredPreferences>(stream, s_json) ?? throw new JsonException("the file holds null");
            Copy(stored.Ints, _ints);
            Copy(stored.Floats, _floats);
            Copy(stored.Strings, _strings);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            SetAside(e);
        }
    }

    private void SetAside(Exception e)
    {
        // Keep the unreadable file for whoever wants to look at it, so the next flush cannot destroy it.
        var aside = FilePath + SetAsideSuffix;
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            EngineLog.Error($"preferences: {FilePath} could not be read ({e.Message}); kept as {aside}, starting empty");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"preferences: {FilePath} could not be read ({e.Message}) nor set aside ({moveError.Message}); starting empty");
        }
    }

    private static void Copy<T>(Dictionary<string, T>? from, Dictionary<string, T> to)
    {
        if (from is null) return;
        foreach (var (k, v) in from) to[k] = v;
    }

    private sealed class StoredPreferences
    {
        public Dictionary<string, int>? Ints { get; set; }
        public Dictionary<string, float>? Floats { get; set; }
        public Dictionary<string, string>? Strings { get; set; }
    }
}
