/*
 * Checks how save keys become file names: a key must map to a file directly inside the saves
 * folder, and different keys must not share one.
 */
using Bravik.Engine.Storage;

namespace Bravik.Engine.Tests.Storage;

public sealed class SaveKeyNameTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b")]
    [InlineData("C:evil")]
    [InlineData("nul\0byte")]
    [InlineData("clé/ü")]
    public void No_key_can_leave_the_saves_folder(string key)
    {
        var saves = new SaveKit(_temp.Folder);

        // GetFullPath resolves ".." and throws on a null character, so a key that slipped through
        // unescaped would show here.
        var path = Path.GetFullPath(saves.PathOf(key));

        Assert.Equal(Path.GetFullPath(saves.SavesPath), Path.GetDirectoryName(path));
        Assert.True(saves.Save(key, 5));
        Assert.Equal(5, saves.Load<int>(key));
        Assert.Single(Directory.GetFiles(saves.SavesPath));
    }

    /// <summary>
    /// If "/" became "%2F" while "%" was left alone, "a/b" and "a%2Fb" would share one file and
    /// overwrite each other.
    /// </summary>
    [Theory]
    [InlineData("a.b", "a_b")]
    [InlineData("a/b", "a%2Fb")]
    [InlineData("a%2Fb", "a/b")]
    public void Keys_that_look_alike_get_different_files(string one, string other) =>
        Assert.NotEqual(SaveKit.FileNameOf(one), SaveKit.FileNameOf(other));

    [Fact]
    public void Plain_keys_keep_readable_names_and_long_keys_stay_short()
    {
        Assert.Equal("Gen_Map", SaveKit.FileNameOf("Gen_Map"));
        // The two keys have 301 characters and differ in the last one, so merely cutting them to
        // 96 would make them collide.
        var longA = SaveKit.FileNameOf(new string('a', 300) + "1");
        var longB = SaveKit.FileNameOf(new string('a', 300) + "2");
        Assert.True(longA.Length <= 96);
        Assert.NotEqual(longA, longB);
    }

    [Fact]
    public void An_empty_key_is_refused() => Assert.Throws<ArgumentException>(() => SaveKit.FileNameOf(""));
}
