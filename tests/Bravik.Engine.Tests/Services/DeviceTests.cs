/*
 * Checks the device service: an id that must outlast restarts and damaged storage, link filtering,
 * reachability and quit requests. The id is held twice in one folder, in the preferences and in a
 * file of its own, and the tests damage or omit a copy to see it restored. NewDevice builds a
 * fresh host over the same temporary folder, so calling it twice stands for two runs of the game.
 */
using Bravik.Engine.Host;
using Bravik.Engine.Services;
using Bravik.Engine.Storage;
using Bravik.Engine.Tests.Storage;

namespace Bravik.Engine.Tests.Services;

public sealed class DeviceTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Storage is pointed at the test's folder before the device is fetched, so the id is read from
    /// and written to that folder.
    /// </summary>
    private Device NewDevice()
    {
        var host = new HeadlessHost();
        host.World.GetSystem<StorageSystem>().Use(new DataFolder(_temp.Path));
        return host.World.GetSystem<Device>();
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept_from_run_to_run()
    {
        var id = NewDevice().DeviceUniqueId;

        Assert.Equal(32, id.Length);
        Assert.Equal(id, NewDevice().DeviceUniqueId);
        Assert.Equal(id, new Preferences(new DataFolder(_temp.Path)).GetString(Device.DeviceIdKey));
    }

    private string Prefs => Path.Combine(_temp.Path, Preferences.FileName);
    private string IdFile => Path.Combine(_temp.Path, Device.DeviceIdFileName);

    /// <summary>
    /// Collects what the engine log receives while run executes. The log's event is static, so the
    /// listener is removed in a finally block; left attached after a throw, it would go on
    /// listening during later tests. Lines written by other threads that run may start are dropped.
    /// </summary>
    private static List<(Bravik.Engine.Core.LogLevel Level, string Text)> Logged(Action run)
    {
        var lines = new List<(Bravik.Engine.Core.LogLevel, string)>();
        // Tests beside this one write into the same log; only the lines of this thread's run count.
        var thread = Environment.CurrentManagedThreadId;
        void Listen(Bravik.Engine.Core.LogLevel level, string text)
        {
            if (Environment.CurrentManagedThreadId == thread) lines.Add((level, text));
        }
        Bravik.Engine.Core.EngineLog.Written += Listen;
        try
        {
            run();
        }
        finally
        {
            Bravik.Engine.Core.EngineLog.Written -= Listen;
        }
        return lines;
    }

    [Theory]
    [InlineData("{ \"Strings\": { \"device_unique_i")]
    [InlineData("\0\0\0\0")]
    [InlineData("")]
    public void The_device_id_survives_a_damaged_preferences_file_which_is_kept_aside_and_logged_once(string damage)
    {
        // The first run stores the id in both places, so the id file still has it once the
        // preferences are overwritten.
        var id = NewDevice().DeviceUniqueId;
        File.WriteAllText(Prefs, damage);

        string again = "";
        var lines = Logged(() => again = NewDevice().DeviceUniqueId);
        Assert.Equal(id, again);
        Assert.True(File.Exists(Prefs + Preferences.SetAsideSuffix));
        Assert.Equal(damage, File.ReadAllText(Prefs + Preferences.SetAsideSuffix));
        Assert.Single(lines, l => l.Level == Bravik.Engine.Core.LogLevel.Error);
        Assert.Equal(id, new Preferences(new DataFolder(_temp.Path)).GetString(Device.DeviceIdKey));
    }

    [Fact]
    public void A_folder_whose_only_copy_of_the_id_is_in_damaged_preferences_gets_it_back_from_the_kept_file()
    {
        const string id = "0123456789abcdef0123456789abcdef";
        // The text breaks off inside a later key and cannot be parsed as JSON, yet the id before
        // the break is whole and can be recovered. No id file exists at this point; asking for the
        // id creates it.
        File.WriteAllText(Prefs, "{ \"Ints\": {}, \"Strings\": { \"device_unique_id\": \"" + id + "\", \"lang");
        Assert.Equal(id, NewDevice().DeviceUniqueId);
        Assert.Equal(id, File.ReadAllText(IdFile).Trim());
        Assert.Equal(id, NewDevice().DeviceUniqueId);
    }

    [Fact]
    public void A_folder_from_before_the_id_file_keeps_the_id_its_preferences_hold()
    {
        const string id = "fedcba9876543210fedcba9876543210";
        var prefs = new Preferences(new DataFolder(_temp.Path));
        prefs.SetString(Device.DeviceIdKey, id);
        // Without the flush the id would stay in memory and the new device would find none stored.
        prefs.Flush();
        Assert.Equal(id, NewDevice().DeviceUniqueId);
        Assert.Equal(id, File.ReadAllText(IdFile).Trim());
    }

    [Fact]
    public void Reachability_can_be_set_and_starts_reachable()
    {
        var device = NewDevice();
        Assert.True(device.IsInternetReachable);

        device.InternetReachability = Reachability.NotReachable;

        Assert.False(device.IsInternetReachable);
    }

    [Theory]
    [InlineData("https://example.org/terms", true)]
    [InlineData("mailto:support@example.org?subject=Hi&body=ID%3A%201", true)]
    [InlineData("market://details?id=com.bravik.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a link", false)]
    public void Only_web_mail_and_store_links_are_opened(string url, bool opened)
    {
        var device = NewDevice();

        Assert.Equal(opened, device.OpenUrl(url));
        Assert.Equal(opened, device.OpenedUrls.Contains(url));
    }

    [Fact]
    public void A_quit_request_is_raised_for_the_host()
    {
        var device = NewDevice();
        var heard = 0;
        device.QuitRequested += () => heard++;

        device.Quit();

        // Quit returns to its caller after setting the flag and raising the event once; acting on
        // the request is left to the listener.
        Assert.True(device.IsQuitRequested);
        Assert.Equal(1, heard);
    }
}
