using Bravik.Engine.Services;

namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// Whether to ask the player to rate the game, and the answer: the server is asked only after a won node, and every
/// answer (rated, wrote to us, closed) is reported to it.
/// </summary>
public class RatingController : NMSingleton<RatingController>
{
    /// <summary>The store page the review falls back to; a setting of the build.</summary>
    public const string StorePage = "market://details?id=com.bravik.game";

    /// <summary>Whether the last node result sent was a win: the rating prompt is offered only after one.</summary>
    public bool isWinChapter => ChapterDataController.instance.lastNodeWon;

    protected override void Init()
    {
    }

    /// <summary>The callback of the last check; replaced by each new check, kept after it has run.</summary>
    public Action? onGetRatingFromServer;

    private ReviewKit? _reviewManager;
    private ReviewInfo? _playReviewInfo;

    public void RequestGetRating(Action callback)
    {
        if (!isWinChapter) return;
        onGetRatingFromServer = callback;
        new CSGetRating().Send();
    }

    public void GetRatingFromServer() => onGetRatingFromServer?.Invoke();

    /// <summary>Reports the rating first, then starts the review on the game controller, which outlives the popup.</summary>
    public void Rate()
    {
        new CSUpdateRating { ratingState = 2 }.Send();
        GameController.Instance.StartRoutine(Review());
    }

    /// <summary>Opens the feedback mail first, then reports the answer.</summary>
    public void NoRate()
    {
        EmailSender.SendEmail("FeedBack Rating", "");
        new CSUpdateRating { ratingState = 1 }.Send();
    }

    public void ClosePopup() => new CSUpdateRating { ratingState = 0 }.Send();

    private IEnumerator<object?> Review()
    {
        _reviewManager = ReviewKit.Current;
        var request = _reviewManager.RequestReviewFlow();
        while (!request.IsDone) yield return null;
        if (!request.IsSuccessful || request.Result is null)
        {
            OpenStorePage();
            yield break;
        }
        _playReviewInfo = request.Result;
        var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo);
        while (!launch.IsDone) yield return null;
        _playReviewInfo = null;
        if (!launch.IsSuccessful) OpenStorePage();
    }

    private static void OpenStorePage() => Device.Current.OpenUrl(StorePage);
}
