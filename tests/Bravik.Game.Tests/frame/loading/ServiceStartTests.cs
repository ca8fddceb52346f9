/*
 * Checks how the crash kit, the game services and the social kit start and report failure, and how
 * the update notice, the store page and the language reach the device and the server. Components
 * are added to objects in a headless world, and stepping the host gives them the frames they start
 * in. Outcomes are scripted beforehand on the kits' Current objects or on the static StartServices
 * delegate, then read back from component state, callbacks or captured log lines. The notice
 * controller and the socket client are shared instances, so the tests that hook into them undo it
 * in finally blocks.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Localisation;
using Bravik.Engine.Services;
using Bravik.Engine.Storage;
using Bravik.Engine.Tests.Storage;
using Bravik.Engine.Time;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Account;
using Bravik.Game.Frame;

public class ServiceStartTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit constructs the class anew for each test and each theory row, so every one gets a fresh
    /// world with an empty scene before it creates objects.
    /// </summary>
    public ServiceStartTests() => _host.World.Scenes.CreateEmpty("Loading");

    [Fact]
    public void The_crash_kit_starts_one_frame_after_creation_and_only_once()
    {
        var init = new GameObject("crash").AddComponent<CrashReportInit>();
        // Read before any frame has run, this is the value held until the start, so Available
        // further down must come from the start itself.
        Assert.Equal(DependencyStatus.UnavailableOther, init.dependencyStatus);
        _host.Step(3);
        Assert.True(init.isInitialized);
        Assert.Equal(DependencyStatus.Available, init.dependencyStatus);
        // Scripting Missing after a successful start exposes a second query: had InitSdk asked
        // again, the status would turn to Missing instead of staying Available.
        CrashReports.Current.ScriptedStatus = DependencyStatus.Missing;
        init.InitSdk();
        _host.Step(2);
        Assert.Equal(DependencyStatus.Available, init.dependencyStatus);
    }

    [Fact]
    public void Unresolved_crash_kit_dependencies_are_logged_with_the_status_and_not_retried()
    {
        CrashReports.Current.ScriptedStatus = DependencyStatus.NeedsUpdate;
        using var log = new LogCapture();
        var init = new GameObject("crash").AddComponent<CrashReportInit>();
        _host.Step(5);
        Assert.False(init.isInitialized);
        // Five frames leave room for a retry, and Assert.Single would fail on the second error
        // line a retry would log.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.EndsWith("NeedsUpdate", StringComparison.Ordinal));
    }

    [Fact]
    public void A_services_start_that_throws_or_whose_task_fails_is_reported_as_a_failure()
    {
        // The three delegates cover a throw before any task exists, a task that has already
        // failed, and a success. No frame is stepped, so the callbacks must have run by the time
        // Initialize returns for the list to match.
        var results = new List<string>();
        var init = new GameObject("services").AddComponent<GameServicesInit>();
        GameServicesInit.StartServices = _ => throw new InvalidOperationException("no core");
        init.Initialize(() => results.Add("ok"), e => results.Add("error " + e));
        GameServicesInit.StartServices = _ => Task.FromException(new TimeoutException("late failure"));
        init.Initialize(() => results.Add("ok"), e => results.Add("error " + e));
        // This delegate succeeds for one environment name alone; any other would add an error line
        // holding that name, so the final "ok" also proves what Initialize passes in.
        GameServicesInit.StartServices = env => env == "production" ? Task.CompletedTask : Task.FromException(new ArgumentException(env));
        init.Initialize(() => results.Add("ok"), e => results.Add("error " + e));
        Assert.Equal(new[] { "error no core", "error late failure", "ok" }, results);
    }

    [Fact]
    public void The_social_kit_activates_the_app_once_started_and_stops_time_while_it_covers_the_game()
    {
        new GameObject("social").AddComponent<SocialSdkManager>();
        _host.Step(3);
        var kit = SocialKit.Current;
        Assert.Equal(1, kit.Activations);
        kit.HideGame(true);
        Assert.Equal(0f, Clock.TimeScale);
        kit.HideGame(false);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void A_social_kit_that_fails_to_start_is_logged_once()
    {
        // The failure is scripted before the component exists, so it is in place whenever the
        // start asks for it.
        SocialKit.Current.InitialiseSucceeds = false;
        using var log = new LogCapture();
        new GameObject("social").AddComponent<SocialSdkManager>();
        _host.Step(3);
        Assert.Equal(0, SocialKit.Current.Activations);
        Assert.Single(log.Lines, l => l.Text == "Failed to initialize the social SDK");
    }

    public static TheoryData<SocialLogin, string[]> Logins => new()
    {
        { new SocialLogin(true, "u1", ["public_profile", "email"]), new[] { "u1", "public_profile", "email" } },
        { SocialLogin.Cancelled, new[] { "User cancelled login" } },
    };

    [Theory]
    [MemberData(nameof(Logins))]
    public void Login_logs_the_user_and_each_permission_or_the_cancel(SocialLogin answer, string[] lines)
    {
        var social = new GameObject("social").AddComponent<SocialSdkManager>();
        SocialKit.Current.NextLogin = answer;
        using var log = new LogCapture();
        social.Login();
        _host.Step(2);
        // Lines beginning with "social:" are dropped, and the rest must match in order: the user
        // first, then the permissions as granted.
        Assert.Equal(lines, log.Lines.Where(l => !l.Text.StartsWith("social:", StringComparison.Ordinal)).Select(l => l.Text));
    }

    /// <summary>
    /// The rows fix which part of an answer wins. A leading true gives the error line even without
    /// an error text, leaving nothing after the colon; an error text is appended to it; with
    /// neither, a post id is logged in place of the success line.
    /// </summary>
    public static TheoryData<SocialShare, string> Shares => new()
    {
        { new SocialShare(true, null, null), "ShareLink Error: " },
        { new SocialShare(false, "offline", null), "ShareLink Error: offline" },
        { new SocialShare(false, null, null), "ShareLink success!" },
        { new SocialShare(false, null, "post-9"), "post-9" },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void Share_logs_its_outcome(SocialShare answer, string line)
    {
        var social = new GameObject("social").AddComponent<SocialSdkManager>();
        social.android_url = "https://bravik.example/play";
        SocialKit.Current.NextShare = answer;
        using var log = new LogCapture();
        social.Share();
        _host.Step(2);
        // Single throws on a second remaining line, so an answer that logged both an error and a
        // success would fail.
        Assert.Equal(line, log.Lines.Single(l => !l.Text.StartsWith("social:", StringComparison.Ordinal)).Text);
    }
}

public class NoticeAndLanguageTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void The_update_notice_is_raised_again_only_once_a_version_was_demanded()
    {
        var notices = new List<string>();
        var controller = ImportantNotificationController.instance;
        // The controller is shared, so a handler left attached would go on collecting in later
        // tests. Removing it with a new method group works because delegates with the same target
        // and method compare equal.
        controller.OnNeedToUpdateNewVersion += notices.Add;
        try
        {
            controller.CheckTargetVersion();
            Assert.Empty(notices);
            controller.SetTargetVersion("2.0.1");
            controller.CheckTargetVersion();
        }
        finally
        {
            controller.OnNeedToUpdateNewVersion -= notices.Add;
        }
        // The first check added nothing; of the two entries, one comes from SetTargetVersion
        // itself and the other from the check after it.
        Assert.Equal(new[] { "2.0.1", "2.0.1" }, notices);
    }

    [Fact]
    public void Opening_the_store_asks_the_device_for_the_market_page_of_the_application()
    {
        ImportantNotificationController.instance.OpenStore();
        Assert.Equal("market://details?id=com.bravik.game", Assert.Single(Device.Current.OpenedUrls));
    }

    [Fact]
    public void The_language_follows_the_server_and_the_players_choice_is_told_to_the_server()
    {
        using var folder = new TempFolder();
        _host.World.GetSystem<StorageSystem>().Use(folder.Folder);
        var channel = new Bravik.Game.Tests.net.FakeChannel();
        var session = new VSession(channel);
        session.Start();
        channel.Connect();
        channel.Answer(SCInitSession.STATE_NEW_SESSION);
        // The messages sent while the session opened are dropped, so the asserts below see just
        // what the language calls send.
        channel.Clear();
        SocketClient.instance.SetActiveSession(session);
        try
        {
            LanguageController.UpdateLanguageFromServer("vi");
            Assert.Equal("vi", Localiser.Current.LanguageCode);
            // A language that came from the server is not sent back to it; the player's own choice
            // below is sent exactly once.
            Assert.Empty(channel.SentOf<CSUpdateLanguage>());
            LanguageController.SelectLanguage("en");
            Assert.Equal("en", Localiser.Current.LanguageCode);
            Assert.Equal("en", Assert.Single(channel.SentOf<CSUpdateLanguage>()).code);
        }
        finally
        {
            // Closing the session ends its ping thread.
            session.OnMessage(new SCCloseSession());
            // The socket client is shared, so a session left active here would reach the tests run
            // afterwards.
            SocketClient.instance.SetActiveSession(null);
        }
    }
}
