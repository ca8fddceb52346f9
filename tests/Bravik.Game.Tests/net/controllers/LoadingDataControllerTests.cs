/*
 * Checks when LoadingDataController opens a session by itself, when it waits for a button, and
 * what its watchdog reports while no server answers. Build wires up the component, the next
 * Host.Step lets it start, and failures arrive in _reports through onConnectFail. StepSeconds
 * moves game time, so the 7 second watchdog is tested without real waiting. Network reachability
 * and the debug console flag are read from Device.Current, so a test sets them before the
 * component starts.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Services;

namespace Bravik.Game.Tests.net;

using Bravik.Game.Net;

public class LoadingDataControllerTests : IDisposable
{
    private readonly NetFixture _fixture = new();
    private readonly List<LoadingDataController.ConnectFailState> _reports = [];
    private LoadingDataController? _loading;

    public LoadingDataControllerTests()
    {
        // Nothing listens on port 9 of this machine: the session is opened but never answered.
        ServerEndpoints.Production = "http://127.0.0.1:9/bravik/";
    }

    public void Dispose()
    {
        // The session's channel is disconnected before the fixture goes. The null checks cover
        // tests that never opened a session.
        _loading?._netMonobehavior?.Session?.channel.Disconnect();
        _fixture.Dispose();
    }

    /// <summary>
    /// The fields and the callback are filled in before the first Host.Step, because the component
    /// starts there and may report a failure at once.
    /// </summary>
    private LoadingDataController Build()
    {
        var net = new GameObject("net").AddComponent<NetMonobehavior>();
        var buttons = new GameObject("buttons");
        var loading = _loading = new GameObject("loading").AddComponent<LoadingDataController>();
        loading._netMonobehavior = net;
        loading._btnContainer = buttons;
        loading.onConnectFail = _reports.Add;
        return loading;
    }

    [Fact]
    public void Without_a_network_the_failure_is_reported_at_once_and_no_session_is_made()
    {
        Device.Current.InternetReachability = Reachability.NotReachable;
        var loading = Build();
        _fixture.Host.Step();
        Assert.Equal([LoadingDataController.ConnectFailState.NetworkNotReachable], _reports);
        Assert.Null(loading._netMonobehavior!.Session);
        Assert.False(loading.IsWatching);

        // Starting by hand checks the network again and reports within the call, with no step
        // needed: 2 reports, still no session.
        loading.StartSessionInServerProduct();
        Assert.Equal(2, _reports.Count);
        Assert.Null(loading._netMonobehavior.Session);
    }

    [Fact]
    public void With_a_network_and_no_server_the_watchdog_reports_every_7_seconds_of_game_time()
    {
        var loading = Build();
        _fixture.Host.Step();
        Assert.NotNull(loading._netMonobehavior!.Session);
        Assert.Empty(_reports);

        // The watchdog is due at 7 s: nothing at 6.9, one report at 7.1, and a second by 14.1.
        _fixture.Host.StepSeconds(6.9f);
        Assert.Empty(_reports);
        _fixture.Host.StepSeconds(0.2f);
        Assert.Equal([LoadingDataController.ConnectFailState.NotConnectToServer], _reports);
        _fixture.Host.StepSeconds(7f);
        Assert.Equal(2, _reports.Count);

        // The reason is worked out anew for each report, so losing the network later changes what
        // the running watchdog says.
        Device.Current.InternetReachability = Reachability.NotReachable;
        _fixture.Host.StepSeconds(7f);
        Assert.Equal(LoadingDataController.ConnectFailState.NetworkNotReachable, _reports[^1]);
    }

    [Fact]
    public void Starting_twice_opens_one_session_only()
    {
        var loading = Build();
        _fixture.Host.Step();
        var session = loading._netMonobehavior!.Session;
        // Both ways of starting leave the open session alone, even when another server type is
        // asked for.
        loading.StartSessionInServerProduct();
        loading.StartSession(1);
        Assert.Same(session, loading._netMonobehavior.Session);
        Assert.True(loading.IsWatching);
    }

    [Fact]
    public void With_the_debug_console_on_the_buttons_show_and_nothing_starts_until_one_is_pressed()
    {
        Device.Current.DebugConsoleEnabled = true;
        var loading = Build();
        // 8 seconds is longer than the watchdog's 7, so an empty report list shows that it was
        // never started.
        _fixture.Host.StepSeconds(8f);
        Assert.True(loading._btnContainer!.ActiveSelf);
        Assert.Null(loading._netMonobehavior!.Session);
        Assert.False(loading.IsWatching);
        Assert.Empty(_reports);

        loading.StartSession(0);
        Assert.NotNull(loading._netMonobehavior.Session);
        Assert.True(loading.IsWatching);
    }

    [Fact]
    public void A_server_type_without_an_endpoint_connects_nowhere()
    {
        // The debug console holds back the automatic start, so a session could come from nothing
        // but the call with type 9.
        Device.Current.DebugConsoleEnabled = true;
        var loading = Build();
        _fixture.Host.Step();
        loading.StartSession(9);
        Assert.Null(loading._netMonobehavior!.Session);
    }
}
