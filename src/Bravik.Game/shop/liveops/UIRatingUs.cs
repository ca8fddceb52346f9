using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>The rating prompt of the menus: rate the game, write to us instead, or close.</summary>
public class UIRatingUs : LazySingleton<UIRatingUs>
{
    public UIRect? viewport;
    public UIButton? btnRate;
    public UIButton[] btnNoRates = [];
    public UIButton[] btnClose = [];

    public bool IsShowing => viewport is { GameObject.ActiveSelf: true };

    protected override void OnCreate() => viewport?.GameObject.SetActive(false);

    /// <summary>Asks the server whether to show the prompt, unless a tutorial phase can run.</summary>
    public void CheckShowPopup()
    {
        if (TutorialDataController.instance.tutorial.canActivePhase) return;
        RatingController.instance.RequestGetRating(ShowPopup);
    }

    private void ShowPopup()
    {
        viewport?.GameObject.SetActive(true);
        Rebind(btnRate, RatingController.instance.Rate);
        foreach (var button in btnNoRates) Rebind(button, RatingController.instance.NoRate);
        foreach (var button in btnClose) Rebind(button, RatingController.instance.ClosePopup);
    }

    private void Rebind(UIButton? button, Action answer)
    {
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            viewport?.GameObject.SetActive(false);
            answer();
        });
    }
}
