/*
 * Checks typed key-value preferences against a temporary folder. Setters change values in memory,
 * Flush writes them to the file, and a new Preferences over the same folder plays the part of the
 * next run.
 */
using Bravik.Engine.Storage;

namespace Bravik.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Values_read_back_with_their_type_and_defaults_otherwise()
    {
        var prefs = new Preferences(_temp.Folder);
        prefs.SetInt("played_chap1", 1);
        prefs.SetFloat("PREF_SETTING_BMG", 0.25f);
        prefs.SetString("name", "Ada");

        Assert.Equal(1, prefs.GetInt("played_chap1"));
        Assert.Equal(0.25f, prefs.GetFloat("PREF_SETTING_BMG", 1f));
        Assert.Equal("Ada", prefs.GetString("name"));
        Assert.Equal(1f, prefs.GetFloat("PREF_SETTING_SFX", 1f));
        // The key exists but holds a float, so asking for an int gives the default 9 rather than a
        // converted 0.25.
        Assert.Equal(9, prefs.GetInt("PREF_SETTING_BMG", 9));
        Assert.True(prefs.HasKey("PREF_SETTING_BMG"));
        Assert.False(prefs.HasKey("PREF_SETTING_SFX"));
    }

    [Fact]
    public void Setting_another_type_replaces_the_value_and_delete_removes_it()
    {
        var prefs = new Preferences(_temp.Folder);
        prefs.SetInt("k", 3);
        prefs.SetString("k", "three");

        // A key holds one value whatever its type, so the old 3 is gone and the int read falls
        // back to 0.
        Assert.Equal(0, prefs.GetInt("k"));
        Assert.Equal("three", prefs.GetString("k"));

        prefs.DeleteKey("k");
        Assert.False(prefs.HasKey("k"));
    }

    [Fact]
    public void Only_flushed_values_reach_the_next_run()
    {
        var prefs = new Preferences(_temp.Folder);
        prefs.SetFloat("kept", 0.5f);
        Assert.True(prefs.Flush());
        prefs.SetFloat("lost", 2f);

        // Reads from disk through a new DataFolder, so what it sees must have been written by the
        // flush.
        var next = new Preferences(new DataFolder(_temp.Path));

        Assert.Equal(0.5f, next.GetFloat("kept"));
        Assert.False(next.HasKey("lost"));
    }

    [Fact]
    public void An_unreadable_file_is_set_aside_not_overwritten()
    {
        File.WriteAllText(Path.Combine(_temp.Path, Preferences.FileName), "{ broken");

        var prefs = new Preferences(_temp.Folder);
        // Writing after the bad file was met is the risky moment: the flush must create a fresh
        // file while the old text survives under the other name.
        prefs.SetInt("fresh", 1);
        prefs.Flush();

        Assert.Equal("{ broken", File.ReadAllText(Path.Combine(_temp.Path, Preferences.FileName + ".unreadable")));
        Assert.Equal(1, new Preferences(_temp.Folder).GetInt("fresh"));
    }
}
