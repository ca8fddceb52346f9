/*
 * Checks the crash report, analytics, attribution, social and review services on a headless host.
 * Their asynchronous calls hand back an object at once, whose result is read after the host has
 * stepped a frame; properties set beforehand decide that result. Analytics and attribution differ:
 * they record what they are sent and need no step.
 */
using Bravik.Engine.Host;
using Bravik.Engine.Services;

namespace Bravik.Engine.Tests.Services;

public sealed class ServiceKitTests
{
    private readonly HeadlessHost _host = new();

    [Theory]
    [InlineData(DependencyStatus.Available, true)]
    [InlineData(DependencyStatus.Missing, false)]
    public void The_crash_report_check_answers_on_the_next_frame_with_its_status(DependencyStatus status, bool initialised)
    {
        var crash = _host.World.GetSystem<CrashReports>();
        crash.ScriptedStatus = status;

        var call = crash.CheckDependencies();
        Assert.False(call.IsDone);
        _host.Step();

        Assert.Equal(status, call.Result);
        // Finishing the check is not enough: a Missing status completes the call too, but leaves
        // the service uninitialised.
        Assert.Equal(initialised, crash.IsInitialised);
    }

    [Fact]
    public void Events_sent_to_analytics_and_attribution_are_kept_with_their_values()
    {
        var attribution = _host.World.GetSystem<Attribution>();
        var values = new Dictionary<string, string> { [Attribution.TypeKey] = "VIDEO" };

        attribution.TrackEvent(Attribution.EventNamePrefix + "ad_opened_video", values);
        // Altering the caller's dictionary after sending proves that the event holds its own copy;
        // the assertion below still expects "VIDEO".
        values[Attribution.TypeKey] = "changed later";
        attribution.LogAdRevenue(new AdRevenue("desktop", "mediation", 0.02, "USD"));
        _host.World.GetSystem<Analytics>().LogEvent("level_start");

        var sent = Assert.Single(attribution.Events);
        Assert.Equal("attr_ad_opened_video", sent.Name);
        Assert.Equal("VIDEO", sent.Values[Attribution.TypeKey]);
        Assert.Single(attribution.Revenues);
        Assert.Equal("level_start", Assert.Single(_host.World.GetSystem<Analytics>().Events).Name);
    }

    [Fact]
    public void Social_login_and_share_answer_as_scripted()
    {
        var social = _host.World.GetSystem<SocialKit>();
        social.NextLogin = SocialLogin.Cancelled;
        social.NextShare = new SocialShare(false, null, "post-7");
        var initialised = false;

        social.Initialise(() => initialised = true);
        var login = social.Login(["public_profile", "email"]);
        var share = social.ShareLink("https://example.org/bravik");
        _host.Step();

        Assert.True(initialised && social.IsInitialised);
        Assert.False(login.Result!.LoggedIn);
        Assert.Equal("post-7", share.Result!.PostId);
    }

    [Fact]
    public void A_review_request_that_fails_says_why_and_a_launch_counts()
    {
        var review = _host.World.GetSystem<ReviewKit>();
        review.RequestSucceeds = false;
        var failed = review.RequestReviewFlow();
        // The setting is read when the request is made, not when it completes: both requests
        // finish in the same step, yet the first fails and the second succeeds.
        review.RequestSucceeds = true;
        var ok = review.RequestReviewFlow();
        _host.Step();

        var launch = review.LaunchReviewFlow(ok.Result!);
        var heard = false;
        _host.Step();
        // The handler is attached after the launch has finished, and must still be called at once
        // rather than lost.
        launch.Completed += _ => heard = true;

        Assert.False(failed.IsSuccessful);
        Assert.NotNull(failed.Error);
        Assert.True(launch.IsSuccessful && heard);
        Assert.Equal(1, review.Launches);
    }
}
