using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// The campaign's start, return and play buttons: which view a chapter selection shows, the checks before a zone run
/// starts (open chapter, no run elsewhere, energy), the start and quit requests, and the view switches on their replies.
/// </summary>
public class UIPanelCampaignNavigation : Behaviour
{
    public const string ENERGY_SPRITE = "_0023_Layer-31";
    public const int SHOP_TAB_EXCHANGE = 11;

    public CanvasGroup? viewport;
    public UIButton? btnStart;
    public UIButton? btnReturn;
    public UIButton? btnPlay;
    public UIText? txtPriceStart;
    public UIText? txtPriceStartTween;
    public UIPopup? popupConfirmExitCampaign;

    [DontCopy] private Action? onCancelZoneExtend;

    /// <summary>The price of a start that waits behind the lock for the squad the server is filling; null when none waits.</summary>
    [DontCopy] private int? _startWhenSeated;
    [DontCopy] private bool _attached;
    /// <summary>
    /// Read once at creation: read during a tween, it would give a raised position, and each replay
    /// would begin higher.
    /// </summary>
    [DontCopy] private Vector2 _priceRest;

    protected override void OnCreate()
    {
        if (txtPriceStartTween != null) _priceRest = txtPriceStartTween.Rect.AnchoredPosition;
        UICampaignManager.onStartChapter += SetButtonsForMap;
        UICampaignManager.onEndChapter += SetButtonsForZones;
        UIPanelListViewChapter.onScrollValueChange += OnScroll;
    }

    protected override void OnEnabled()
    {
        StartRoutine(IEBlockInput());
        UICampaignManager.onChapterSelect += OnChangeChapter;
        ChapterDataController.instance.onStartZone += OnStartZoneServer;
        ChapterDataController.instance.onCancelZone += OnCancelZoneServer;
        ChapterDataController.instance.onSelectVehicleForChapter += OnSquadChanged;
        _attached = true;
    }

    protected override void OnDisabled()
    {
        if (!_attached) return;
        _attached = false;
        UICampaignManager.onChapterSelect -= OnChangeChapter;
        ChapterDataController.instance.onStartZone -= OnStartZoneServer;
        ChapterDataController.instance.onCancelZone -= OnCancelZoneServer;
        ChapterDataController.instance.onSelectVehicleForChapter -= OnSquadChanged;
        _startWhenSeated = null;
    }

    private IEnumerator<object?> IEBlockInput()
    {
        // Interactable is held off for a second after enabling, while OnScroll works on
        // BlocksRaycasts, so neither switch undoes the other.
        if (viewport != null) viewport.Interactable = false;
        yield return Wait.Seconds(1f);
        if (viewport != null) viewport.Interactable = true;
    }

    private void OnScroll(float velocityY)
    {
        // Buttons ignore taps while the list moves fast in either direction: speeds of 30 and -30
        // still let taps through, 31 does not.
        if (viewport != null) viewport.BlocksRaycasts = MathF.Abs(velocityY) <= 30f;
    }

    private void SetButtonsForMap() => SetButtons(map: true);

    private void SetButtonsForZones() => SetButtons(map: false);

    private void SetButtons(bool map)
    {
        // The toggles come before the tutorial target is chosen, because that choice reads which
        // button is active now.
        btnStart?.GameObject.SetActive(!map);
        btnReturn?.GameObject.SetActive(map);
        btnPlay?.GameObject.SetActive(map);
        // The first step of the campaign's tutorial taps whichever of start and play the view shows.
        var target = btnStart != null && btnStart.GameObject.ActiveInHierarchy ? btnStart : btnPlay;
        if (target != null) MenuTutorial.RegisterListStep(0, 1, target);
    }

    public void OnChangeChapter(int chapter)
    {
        var chapters = ChapterDataController.instance;
        // Only the chapter of the run shows the map: with a run in chapter 2, selecting 2 raises
        // the start event and selecting 3 the end event.
        if (chapters.IsPlayingZone() && chapter == chapters.chapterProgress!.currentChapterPlaying) UICampaignManager.EmitOnStartChapter();
        else UICampaignManager.EmitOnEndChapter();
        UpdateOnClick_ButtonNavigation();
    }

    public void UpdateOnClick_ButtonNavigation()
    {
        var chapter = UICampaignManager.s_chapterSelected;
        // A chapter with no row in the sheet costs 0.
        var price = EnergyChapterSheet.GetDictionary().TryGetValue(chapter, out var row) ? row.energyRequired : 0;
        var priceText = string.Format(CultureInfo.InvariantCulture, "{0} <sprite name={1}>", price, ENERGY_SPRITE);
        if (txtPriceStart != null) txtPriceStart.Text = priceText;
        if (txtPriceStartTween != null) txtPriceStartTween.Text = "-" + priceText;
        // The closure keeps this chapter and price, so it must be bound again on each selection;
        // otherwise a tap would check the previous chapter.
        Bind(btnStart, () => OnClickStart(chapter, price));
        Bind(btnReturn, OnClickReturn);
        Bind(btnPlay, static () =>
        {
            UICampaignOjectGenerateMapNodeLevel.Emit_ActionQuickPlayNode();
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
    }

    private static void Bind(UIButton? button, Action action)
    {
        if (button == null) return;
        // Without the removal, every selection would add a listener and one tap would send several
        // requests.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    private void OnClickStart(int chapter, int price)
    {
        var chapters = ChapterDataController.instance;
        var progress = chapters.chapterProgress;
        // Missing progress counts as a closed chapter. This test precedes the one for a run, so
        // with a maximum of 2, chapter 3 gets the warning even during a run.
        if (progress is null || chapter > progress.maxChapterCanPlay)
        {
            UIHomeUtilities.Emit_PopupNotify_Custom(null, GetStringUIText("ui_text_popup_warning_1"), null);
        }
        else if (chapters.IsPlayingZone())
        {
            var yes = string.Format(CultureInfo.InvariantCulture, "{0} {1} <size=52><sprite name={2}></size>",
                Localiser.Current.Translate("UI/ui_accept"), price, ENERGY_SPRITE);
            UIHomeUtilities.Emit_PopupNotify_Custom(() =>
            {
                // Stored before the cancel is requested, so the reply finds it however soon it
                // comes.
                onCancelZoneExtend = () =>
                {
                    StartZone(price);
                    onCancelZoneExtend = null;
                };
                GiveUpRun();
            }, GetStringUIText("ui_text_popup_warning_0"), yes);
        }
        else StartZone(price);
        AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
    }

    private void StartZone(int price)
    {
        var chapter = UICampaignManager.s_chapterSelected;
        var chapters = ChapterDataController.instance;
        var tutorial = MenuTutorial.IsShowing;
        if (ResourceController.instance.currency.energy >= price || tutorial)
        {
            // The controller sends nothing for a squad without a hero: raising the lock then would only wait for the time-out.
            if (chapter >= 0 && chapter < chapters.listChapterData.Count) chapters.GetChapterData(chapter);
            if (chapters.CanStartCurrentZone())
            {
                UICampaignManager.EmitLock();
                chapters.RequestStartZone(tutorial);
            }
            else if (chapters.IsSquadComing)
            {
                // The squad the campaign asked the server to fill is on its way: the start waits for it behind the lock.
                UICampaignManager.EmitLock();
                _startWhenSeated = price;
            }
            else UIHomeUtilities.Emit_PopupNotify_Custom(null, GetStringUIText("ui_text_popup_squad_empty"), null);
        }
        else
        {
            // The player is told what is missing first; once the shop is open to them, its exchange is one tap away.
            var text = GetStringUIText("ui_text_popup_not_enough_energy")
                .Replace("%{need}", price.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("%{have}", ResourceController.instance.currency.energy.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            if (UIHomeUtilities.IsUnlock_UIShop()) UIHomeUtilities.Emit_PopupNotify_Custom(OpenEnergyShop, text, GetStringUIText("ui_home_shop"));
            else UIHomeUtilities.Emit_PopupNotify_Custom(null, text, null);
        }
        ShowPriceLeaving();
    }

    private static void OpenEnergyShop()
    {
        UIManager.Instance?.OpenPopup(UIElementNameConst.POPUP_SHOP);
        UIShopTabs.Click(SHOP_TAB_EXCHANGE);
    }

    /// <summary>The price floats up and fades, the cost leaving the player's energy.</summary>
    private void ShowPriceLeaving()
    {
        if (txtPriceStartTween == null) return;
        var text = txtPriceStartTween;
        var rect = text.Rect;
        // A second tap within 0.8 seconds must stop the first animation, or its completion would
        // hide the label halfway through the new one.
        text.Transform.KillMotions();
        Tweens.Kill(text);
        text.GameObject.SetActive(true);
        var color = text.Color;
        text.Color = color with { A = 1f };
        var rest = _priceRest;
        rect.AnchoredPosition = rest;
        rect.AnchorMoveTo(rest + new Vector2(0f, 60f), 0.8f).SetTarget(text).SetUpdate(true).OnComplete(() =>
        {
            rect.AnchoredPosition = rest;
            text.GameObject.SetActive(false);
        });
        text.FadeTo(0f, 0.8f).SetTarget(text).SetUpdate(true);
    }

    private void OnClickReturn()
    {
        var manager = UIManager.Instance;
        if (manager != null && popupConfirmExitCampaign != null)
        {
            manager.OpenPopup(popupConfirmExitCampaign);
            var popup = popupConfirmExitCampaign;
            popup.GetComponent<UIPopupConfirmExitCampaign>()?.UpdateUI(() =>
            {
                // onCancelZoneExtend is not set on this path, so the reply only brings back the
                // zones.
                GiveUpRun();
                UIManager.Instance?.ClosePopup(popup);
            });
        }
        AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
    }

    /// <summary>
    /// Only sends the request; the view changes when OnCancelZoneServer runs. A caller that wants a
    /// new start afterwards sets onCancelZoneExtend first.
    /// </summary>
    private static void GiveUpRun()
    {
        UICampaignManager.EmitLock();
        ChapterDataController.instance.RequestCancelZone();
    }

    /// <summary>A start that waited for its squad goes on once the squad comes, unless its lock went meanwhile (no reply in time, or the link dropped).</summary>
    private void OnSquadChanged()
    {
        if (_startWhenSeated is not { } price) return;
        _startWhenSeated = null;
        if (!UICampaignManager.IsLocked) return;
        UICampaignManager.EmitUnLock();
        StartZone(price);
    }

    public void OnStartZoneServer()
    {
        // Comes before the test for a run, so that a refused start releases the lock too.
        UICampaignManager.EmitUnLock();
        // A start the server refused leaves no run: the map would have no zone to show.
        if (ChapterDataController.instance.IsPlayingZone()) UICampaignManager.EmitOnStartChapter();
    }

    public void OnCancelZoneServer()
    {
        UICampaignManager.EmitUnLock();
        UICampaignManager.EmitOnEndChapter();
        // Must stay last: the stored start may raise the lock for its own request, and an unlock
        // after it would drop that lock too early.
        onCancelZoneExtend?.Invoke();
    }

    public static string GetStringUIText(string keyname) => Localiser.Current.Translate("UIText/" + keyname);
}
