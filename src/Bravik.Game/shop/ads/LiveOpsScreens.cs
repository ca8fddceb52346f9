using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>What the ad-supplies tabs and the day-gift popup share: texts, sounds, the watch button's label and the countdowns.</summary>
public static class LiveOpsScreens
{
    public static string T(string term) => Localiser.Current.Translate(term);

    public static void Click() => AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);

    /// <summary>"{term} {left}/{cap} <sprite=0>": ads left today of the day's cap.</summary>
    /// <summary>
    /// The watch button's label: the ads watched today of the daily cap. It counts up like the progress beside it, which
    /// counts the ads watched towards the reward, so the two never read as one number going two ways.
    /// </summary>
    public static string WatchLabel(int left, int cap) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}/{2} <sprite=0>", T("UI/ui_watch_ads"), Math.Clamp(cap - left, 0, cap), cap);

    /// <summary>The countdown's format: hours, minutes and seconds in the shop's reset text.</summary>
    public static string ResetFormat() => T("UI/ui_shop_reset").Replace("%{format}", "{1:00}:{2:00}:{3:00}", StringComparison.Ordinal);

    /// <summary>
    /// Shows an ad item's button and countdown by its state: collecting with ads left shows the watch button, a
    /// claimable one the receive button, and one that is taken or out of ads today the countdown to its reset.
    /// </summary>
    public static void ShowAdItemState(AdItem item, UIButton? button, UIText? label, TimerText? timer, int cap, TimeSpan untilReset)
    {
        switch (item.state)
        {
            case 0 or 2 when item.numAdRemain != 0 && item.state != 2:
                button?.GameObject.SetActive(true);
                if (label is not null) label.Text = WatchLabel(item.numAdRemain, cap);
                StopCountdown(timer);
                break;
            case 0 or 2:
                button?.GameObject.SetActive(false);
                timer?.StartTimer(untilReset.TotalSeconds, ResetFormat());
                timer?.Transform.Parent?.GameObject.SetActive(true);
                break;
            case 1:
                button?.GameObject.SetActive(true);
                if (label is not null) label.Text = T("UI/ui_receive");
                StopCountdown(timer);
                break;
        }
    }

    private static void StopCountdown(TimerText? timer)
    {
        timer?.Stop();
        timer?.Transform.Parent?.GameObject.SetActive(false);
    }

    /// <summary>Cell k jumps 150·(k+1) units right and slides back in 0.25 s after 0.1·k s, fading in alike.</summary>
    public static void EntryAnimation(IReadOnlyList<Component> cells)
    {
        for (var k = 0; k < cells.Count; k++)
        {
            var rect = cells[k].GetComponent<UIRect>();
            if (rect is null) continue;
            var at = rect.AnchoredPosition;
            rect.AnchoredPosition = at with { X = at.X + 150f * (k + 1) };
            Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, at, 0.25f).SetDelay(0.1f * k).SetTarget(rect);
            if (cells[k].GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 0f;
                Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.25f).SetDelay(0.1f * k).SetTarget(group);
            }
        }
    }

    /// <summary>The icon of a kind from the menu's resource art; none where the art holds none.</summary>
    public static Sprite? Icon(RESOURCE_TYPE type) => SOMenuController.Instance?.sOGeneralResourceTraining.GetSprite(type);

    /// <summary>Sprite 2 of the kind's pack in the exchange shop's art, or its resource icon where no pack is drawn.</summary>
    public static Sprite? PackIcon(RESOURCE_TYPE type) => SOMenuController.Instance?.sOSpritePackExchangeShop.GetSprite(type, 2) ?? Icon(type);

    /// <summary>Opens the reward popup with what the server granted, with no title and no description.</summary>
    public static void ShowRewards(List<ResourceValue> resources) => UIPopupRewardAllRs.Emit_Show(resources, "", "");
}
