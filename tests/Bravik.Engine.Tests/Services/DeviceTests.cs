using Bravik.Engine.Host;
using Bravik.Engine.Services;
using Bravik.Engine.Storage;
using Bravik.Engine.Tests.Storage;

namespace Bravik.Engine.Tests.Services;

public sealed class DeviceTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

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

        Assert.True(device.IsQuitRequested);
        Assert.Equal(1, heard);
    }
}
