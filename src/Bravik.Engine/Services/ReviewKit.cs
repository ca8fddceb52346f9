using Bravik.Engine.Core;

namespace Bravik.Engine.Services;

/// <summary>What a review request hands to the launch.</summary>
public sealed record ReviewInfo(int Id);

/// <summary>The in-app review prompt: a request, then a launch, each answered on the next frame and able to fail as scripted.</summary>
public sealed class ReviewKit : EngineSystem
{
    private int _next;

    public static ReviewKit Current => World.Current.GetSystem<ReviewKit>();

    public bool RequestSucceeds { get; set; } = true;
    public bool LaunchSucceeds { get; set; } = true;
    public int Launches { get; private set; }

    public ServiceCall<ReviewInfo> RequestReviewFlow()
    {
        EngineLog.Debug("review: requesting a review flow");
        var call = new ServiceCall<ReviewInfo>();
        var ok = RequestSucceeds;
        World.Dispatcher.Post(() =>
        {
            if (ok) call.Succeed(new ReviewInfo(++_next));
            else call.Fail("the review service is not available");
        });
        return call;
    }

    public ServiceCall<bool> LaunchReviewFlow(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        EngineLog.Debug("review: launching the review flow");
        var call = new ServiceCall<bool>();
        var ok = LaunchSucceeds;
        World.Dispatcher.Post(() =>
        {
            if (!ok)
            {
                call.Fail("the review flow could not be shown");
                return;
            }
            Launches++;
            call.Succeed(true);
        });
        return call;
    }
}
