/*
 * Checks that a save which cannot finish leaves the earlier value in place, and that unreadable
 * data is reported without being removed. Save answers false on failure; on bad data Load throws
 * while TryLoad returns false.
 */
using Bravik.Engine.Storage;

namespace Bravik.Engine.Tests.Storage;

public sealed class SaveKitFailureTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly SaveKit _saves;

    public SaveKitFailureTests() => _saves = new SaveKit(_temp.Folder);

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Pairs a readable member with one that throws when read, so that saving it fails during
    /// serialisation.
    /// </summary>
    public sealed class Exploding
    {
        public int before = 1;
        public int After => throw new InvalidOperationException("cannot read this");
    }

    public sealed record Score(int Value);

    [Fact]
    public void A_value_that_fails_half_way_through_writing_leaves_the_old_file()
    {
        Assert.True(_saves.Save("slot", new Score(10)));

        Assert.False(_saves.Save("slot", new Exploding()));

        Assert.Equal(10, _saves.Load<Score>("slot")!.Value);
        // The abandoned temporary file must be gone as well.
        Assert.False(File.Exists(AtomicFile.TemporaryPathOf(_saves.PathOf("slot"))));
    }

    [Fact]
    public void A_write_that_cannot_open_its_file_reports_false_and_keeps_the_old_value()
    {
        Assert.True(_saves.Save("slot", new Score(10)));
        // A directory sitting at the temporary path keeps a file of that name from being opened,
        // which forces the failure without relying on permissions.
        Directory.CreateDirectory(AtomicFile.TemporaryPathOf(_saves.PathOf("slot")));

        Assert.False(_saves.Save("slot", new Score(99)));

        Assert.Equal(10, _saves.Load<Score>("slot")!.Value);
    }

    [Fact]
    public void Unreadable_data_throws_on_load_fails_try_load_and_stays_stored()
    {
        // Nothing has been saved yet, so the folder is made by hand. The text below holds a string
        // where an int belongs and also lacks its closing brace.
        Directory.CreateDirectory(_saves.SavesPath);
        File.WriteAllText(_saves.PathOf("key_remote_config"), "{\"Value\": \"not a number\"");

        var error = Assert.Throws<SaveDataException>(() => _saves.Load<Score>("key_remote_config"));
        Assert.Equal("key_remote_config", error.Key);
        Assert.False(_saves.TryLoad<Score>("key_remote_config", out _));
        Assert.True(_saves.Exists("key_remote_config"));
    }
}
