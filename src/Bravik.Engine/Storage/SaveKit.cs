using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Bravik.Engine.Core;

namespace Bravik.Engine.Storage;

/// <summary>
/// Typed values saved by key as JSON, one file per key in the data folder's "saves" folder. Every write is atomic: a save
/// that fails reports false and leaves the stored value as it was.
/// </summary>
public sealed class SaveKit
{
    public const string FolderName = "saves";
    private const string Extension = ".json";
    private const int LongestReadableName = 96;

    public SaveKit(DataFolder folder)
    {
        Folder = folder;
        SavesPath = Path.Combine(folder.Path, FolderName);
    }

    public DataFolder Folder { get; }
    public string SavesPath { get; }

    /// <summary>The save kit of the current world.</summary>
    public static SaveKit Current => StorageSystem.Current.Saves;

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>; false (and a log line) when it could not be written.</summary>
    public bool Save<T>(string key, T value)
    {
        var path = PathOf(key);
        try
        {
            Folder.Ensure(FolderName);
            AtomicFile.Write(path, stream => JsonSerializer.Serialize(stream, value, SaveJson.Options));
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever went wrong (the disk, or the value's own getters), the old file is untouched and the caller hears false.
            EngineLog.Error($"saves: could not save \"{key}\" as {typeof(T).Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when none is stored.
    /// </summary>
    /// <exception cref="SaveDataException">The stored value cannot be read as a <typeparamref name="T"/>; it stays stored.</exception>
    public T Load<T>(string key, T defaultValue = default!)
    {
        var path = PathOf(key);
        if (!File.Exists(path)) return defaultValue;
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<T>(stream, SaveJson.Options)!;
        }
        catch (FileNotFoundException)
        {
            return defaultValue;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SaveDataException(key, path, typeof(T), e);
        }
    }

    /// <summary>Reads the value under <paramref name="key"/>; false when none is stored or it cannot be read (logged).</summary>
    public bool TryLoad<T>(string key, out T value)
    {
        value = default!;
        if (!Exists(key)) return false;
        try
        {
            value = Load<T>(key);
            return true;
        }
        catch (SaveDataException e)
        {
            EngineLog.Error(e.Message);
            return false;
        }
    }

    public bool Exists(string key) => File.Exists(PathOf(key));

    /// <summary>Removes the value under <paramref name="key"/>; false (and a log line) when it could not be removed.</summary>
    public bool Delete(string key)
    {
        var path = PathOf(key);
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"saves: could not delete \"{key}\": {e.Message}");
            return false;
        }
    }

    /// <summary>The file that holds <paramref name="key"/>.</summary>
    public string PathOf(string key) => Path.Combine(SavesPath, FileNameOf(key) + Extension);

    /// <summary>
    /// A file name for a key that stays inside the saves folder: letters, digits, '_' and '-' are kept and every other
    /// character is written as '%' and its UTF-8 bytes in hexadecimal, so separators and dots cannot form a path and two keys
    /// never share a file. Very long keys are shortened and end in a hash of the whole key.
    /// </summary>
    public static string FileNameOf(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var name = new StringBuilder(key.Length + 8);
        Span<byte> bytes = stackalloc byte[4];
        foreach (var rune in key.EnumerateRunes())
        {
            if (rune.IsAscii && (char.IsAsciiLetterOrDigit((char)rune.Value) || rune.Value is '_' or '-'))
            {
                name.Append((char)rune.Value);
                continue;
            }
            var count = rune.EncodeToUtf8(bytes);
            for (var i = 0; i < count; i++) name.Append('%').Append(bytes[i].ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        if (name.Length <= LongestReadableName) return name.ToString();
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)), 0, 16);
        return name.ToString(0, LongestReadableName - hash.Length - 1) + "~" + hash;
    }
}

/// <summary>A stored value that cannot be read back as the type asked for.</summary>
public sealed class SaveDataException(string key, string path, Type type, Exception inner)
    : Exception($"saves: the value stored under \"{key}\" ({path}) cannot be read as {type.Name}: {inner.Message}", inner)
{
    public string Key { get; } = key;
}
