/*
 * Checks the thin layer through which the game saves values under string keys. Each test works in
 * its own temporary folder, chosen before the first save. The tests separate three outcomes a
 * caller has to tell apart: a missing key gives the type's default, a failed save returns false,
 * and an unreadable value throws.
 */
using Bravik.Engine.Host;
using Bravik.Engine.Storage;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class SaveLoadHandlerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DataFolder _folder = DataFolder.CreateTemporary();

    public SaveLoadHandlerTests() => _host.World.GetSystem<StorageSystem>().Use(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder.Path, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A small class rather than a number, so a missing key shows up as null and a stored one can
    /// be told by its count.
    /// </summary>
    private sealed class Badge
    {
        public int count;
    }

    [Fact]
    public void Missing_keys_load_as_the_types_default()
    {
        Assert.Equal(0, SaveLoadHandler.Load<int>("nothing"));
        Assert.Null(SaveLoadHandler.Load<Badge>("nothing"));
        Assert.False(SaveLoadHandler.Exist("nothing"));
    }

    /// <summary>
    /// The same badge is saved under each key, so this tests the keys themselves and not the types
    /// the game stores there. Add a row for a new save key.
    /// </summary>
    [Theory]
    [InlineData(SaveKeys.KEY_NODE_PROGRESS)]
    [InlineData("Gen_Map")]
    [InlineData(RemoteConfigManager.KEY_REMOTE_CONFIG)]
    [InlineData(RemoteConfigManager.KEY_REMOTE_CONFIG_HASH)]
    [InlineData(SaveKeys.KEY_AD_SUPPLY_NOTI)]
    [InlineData(SaveKeys.KEY_SHOP_NOTI)]
    [InlineData(SaveKeys.KEY_LOBBY_AVATAR)]
    public void Every_save_key_of_the_game_round_trips_and_deletes(string key)
    {
        Assert.True(SaveLoadHandler.Save(key, new Badge { count = 3 }));
        Assert.True(SaveLoadHandler.Exist(key));
        Assert.Equal(3, SaveLoadHandler.Load<Badge>(key).count);
        Assert.True(SaveLoadHandler.DeleteKey(key));
        Assert.False(SaveLoadHandler.Exist(key));
    }

    [Fact]
    public void A_failed_save_reports_false_is_logged_and_keeps_the_stored_value()
    {
        SaveLoadHandler.Save("badge", new Badge { count = 1 });
        // A directory where the temporary file should go makes the write fail before it reaches
        // the stored file. The first badge therefore still loads with count 1.
        Directory.CreateDirectory(AtomicFile.TemporaryPathOf(SaveKit.Current.PathOf("badge")));
        using var log = new LogCapture();
        Assert.False(SaveLoadHandler.Save("badge", new Badge { count = 2 }));
        Assert.NotEmpty(log.Lines);
        Assert.Equal(1, SaveLoadHandler.Load<Badge>("badge").count);
    }

    [Fact]
    public void An_unreadable_value_is_logged_and_reaches_the_caller_and_stays_stored()
    {
        // The save succeeds, since any type may go under a key. The mismatch only shows when the
        // text is loaded as a Badge.
        SaveLoadHandler.Save("badge", "text, not a badge");
        using var log = new LogCapture();
        // Unlike a missing key, an unreadable value is not turned into null. The caller gets the
        // exception and decides what to do, and the data is still there.
        Assert.Throws<SaveDataException>(() => SaveLoadHandler.Load<Badge>("badge"));
        Assert.NotEmpty(log.Lines);
        Assert.True(SaveLoadHandler.Exist("badge"));
    }
}
