/*
 * Checks how the remote configuration and its hash are stored, cached and replaced by defaults.
 * Each test has its own world, whose storage points to a temporary folder, so it begins as a fresh
 * install. RemoteConfigManager keeps the record in memory, and ForgetCached drops it to imitate a
 * later run. SaveLoadHandler is used directly where a test has to plant or read stored data
 * without going through that cache.
 */
using Bravik.Engine.Host;
using Bravik.Engine.Storage;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class RemoteConfigTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DataFolder _folder = DataFolder.CreateTemporary();

    public RemoteConfigTests()
    {
        // This must come before any read or save, since it decides which folder the test's storage
        // uses.
        _host.World.GetSystem<StorageSystem>().Use(_folder);
    }

    public void Dispose()
    {
        RemoteConfigManager.ForgetCached();
        // A folder that cannot be removed because of an I/O error does not fail a test that has
        // already finished.
        try { Directory.Delete(_folder.Path, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_fresh_install_has_hash_minus_one_and_the_default_values()
    {
        // With no stored hash the manager answers -1 rather than 0, the default of a long.
        Assert.Equal(-1L, RemoteConfigManager.GetRemoteConfigHash());
        var config = RemoteConfigManager.Config;
        // This is the float 0.05 widened to a double. A default written as the double 0.05 would
        // not be equal.
        Assert.Equal(0.05000000074505806, config.ratioPowerBonusWhenLoadSupplyWave);
        Assert.Equal("8e05fa7c6", config.adsKeyAndroid);
        Assert.Null(config.adsKeyIOS);
        Assert.Equal(0, config.onOffOfferWall);
        Assert.Equal(5, config.vehicleIdRewardTut);
        Assert.Equal(new[] { 5, 5, 5, 5, 5 }, new[] { config.maxAdPerDayBannerAd, config.maxAdPerDaySupplyAd,
            config.maxAdPerDayEmergencyAd, config.maxAdPerDayLuckyAd, config.numAdTargetLuckyAd });
        Assert.Equal(500, config.mileagePointToResetShop);
        // Reading the defaults must not write them, or a later run would find them as if they were
        // a received record.
        Assert.False(SaveLoadHandler.Exist(RemoteConfigManager.KEY_REMOTE_CONFIG));
    }

    [Fact]
    public void A_received_record_and_hash_are_kept_and_read_back_in_a_later_run()
    {
        RemoteConfigManager.SaveHash(42);
        RemoteConfigManager.Config = new RemoteConfig { mileagePointToResetShop = 900 };
        Assert.Equal(42L, RemoteConfigManager.GetRemoteConfigHash());
        Assert.Equal(900, RemoteConfigManager.Config.mileagePointToResetShop);

        // Up to here the 900 could have come from memory. Once the cache is dropped it can only
        // come from storage.
        RemoteConfigManager.ForgetCached();
        Assert.Equal(900, RemoteConfigManager.Config.mileagePointToResetShop);
    }

    [Fact]
    public void With_only_the_hash_stored_the_defaults_apply_and_the_hash_is_still_sent()
    {
        // The hash is written straight to storage so that it exists without a record. The two are
        // read independently, so the missing record does not reset the hash.
        SaveLoadHandler.Save(RemoteConfigManager.KEY_REMOTE_CONFIG_HASH, 7L);
        Assert.Equal(500, RemoteConfigManager.Config.mileagePointToResetShop);
        Assert.Equal(7L, RemoteConfigManager.GetRemoteConfigHash());
    }

    [Fact]
    public void An_unreadable_stored_record_gives_the_defaults_and_stays_stored()
    {
        SaveLoadHandler.Save(RemoteConfigManager.KEY_REMOTE_CONFIG_HASH, 7L);
        // A plain string is stored where a record is expected, so reading it back as one fails.
        // The manager logs that and falls back to the defaults, but leaves the stored value alone.
        SaveLoadHandler.Save(RemoteConfigManager.KEY_REMOTE_CONFIG, "not a record");
        using var log = new LogCapture();
        Assert.Equal(500, RemoteConfigManager.Config.mileagePointToResetShop);
        Assert.True(SaveLoadHandler.Exist(RemoteConfigManager.KEY_REMOTE_CONFIG));
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void A_record_that_cannot_be_saved_holds_for_the_run_and_its_hash_is_not_claimed()
    {
        // The first pair, 41 and 100, is stored normally. Then hash 42 is saved, but its record of
        // 200 cannot be written. Keeping 42 would claim a record that storage does not hold, so
        // the hash must go back to -1 while 200 stays in use for this run.
        RemoteConfigManager.SaveHash(41);
        RemoteConfigManager.Config = new RemoteConfig { mileagePointToResetShop = 100 };
        RemoteConfigManager.SaveHash(42);
        // Blocking earlier would also stop the record of 100 from being stored, and the last check
        // needs it.
        BlockSaves();
        using var log = new LogCapture();
        RemoteConfigManager.Config = new RemoteConfig { mileagePointToResetShop = 200 };

        Assert.Equal(200, RemoteConfigManager.Config.mileagePointToResetShop);
        Assert.Equal(-1L, RemoteConfigManager.GetRemoteConfigHash());
        Assert.Contains(log.Lines, l => l.Text.Contains("could not be saved", StringComparison.Ordinal));
        RemoteConfigManager.ForgetCached();
        // This bypasses the manager to show that the failed write left the earlier record whole.
        Assert.Equal(100, SaveLoadHandler.Load<RemoteConfig>(RemoteConfigManager.KEY_REMOTE_CONFIG).mileagePointToResetShop);
    }

    [Fact]
    public void The_android_ads_key_default_comes_from_the_setting()
    {
        // The value is put back in finally, so a failed assertion does not leave the changed key
        // behind for later readers.
        var shipped = GameSettings.AdsKeyAndroid;
        try
        {
            GameSettings.AdsKeyAndroid = "0123abcde";
            Assert.Equal("0123abcde", new RemoteConfig().adsKeyAndroid);
            // Nothing is stored in this test, so the manager also builds its record from the
            // setting.
            Assert.Equal("0123abcde", RemoteConfigManager.Config.adsKeyAndroid);
        }
        finally
        {
            GameSettings.AdsKeyAndroid = shipped;
        }
    }

    // A directory in place of the record's temporary file makes every write of that key fail.
    private static void BlockSaves() =>
        Directory.CreateDirectory(AtomicFile.TemporaryPathOf(SaveKit.Current.PathOf(RemoteConfigManager.KEY_REMOTE_CONFIG)));
}
