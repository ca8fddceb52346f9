namespace Bravik.Engine.Storage;

/// <summary>The folder that holds the player's preferences and saves; a setting chosen at start-up.</summary>
public sealed class DataFolder
{
    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>The user's own data folder for this game.</summary>
    public static DataFolder ForUser(string gameName = "Bravik") =>
        new(System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), gameName));

    /// <summary>A fresh, empty folder under the system's temporary folder.</summary>
    public static DataFolder CreateTemporary(string prefix = "bravik-") => new(Directory.CreateTempSubdirectory(prefix).FullName);

    /// <summary>Creates the folder (and <paramref name="subfolder"/> in it) when missing and returns its path.</summary>
    public string Ensure(string? subfolder = null)
    {
        var path = subfolder is null ? Path : System.IO.Path.Combine(Path, subfolder);
        Directory.CreateDirectory(path);
        return path;
    }

    public override string ToString() => Path;
}
