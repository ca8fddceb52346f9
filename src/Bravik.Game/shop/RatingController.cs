namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Net;

public partial class RatingController : NMSingleton<RatingController>
{
    /// <summary>Set with each node result sent: the rating prompt is offered only after a win.</summary>
    public bool isWinChapter;

    private Action? _onGetRating;

    protected override void Init()
    {
    }

    public void RequestGetRating(Action callback)
    {
        if (!isWinChapter) return;
        _onGetRating = callback;
        new CSGetRating().Send();
    }

    public void GetRatingFromServer() => _onGetRating?.Invoke();
}
