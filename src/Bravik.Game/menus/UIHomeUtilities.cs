using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;

/// <summary>Small shared routines of the menu screens.</summary>
public static class UIHomeUtilities
{
    private static readonly string[] s_roman = ["I", "II", "III", "IV", "V", "VI", "VII"];

    public static UIMenu? GetUIMenu(string nameMenu) =>
        UIManager.Instance?.AllMenus.FirstOrDefault(m => m != null && m.GameObject.Name == nameMenu);

    public static UIPopup? GetUIPopup(string namePopup) =>
        UIManager.Instance?.AllPopups.FirstOrDefault(p => p != null && p.GameObject.Name == namePopup);

    /// <summary>Switches the back key on or off.</summary>
    public static void SetUIManagerBack(bool isUseEscBack)
    {
        if (UIManager.Instance?.GetComponent<UIManagerBack>() is { } back) back.Enabled = isUseEscBack;
    }

    /// <summary>
    /// The shared yes/no popup as a warning notice; yes closes it and then runs the action. When the popup cannot be
    /// opened, the manager has logged why and nothing else happens.
    /// </summary>
    public static void Emit_PopupNotify_Custom(Action? actionYes, string description, string? yesText)
    {
        var manager = UIManager.Instance;
        if (manager == null) return;
        manager.OpenPopup(UIElementNameConst.POPUP_CONFIRM_YESNO);
        var popup = manager.CurActivePopup;
        // A failed open leaves another popup (or none) on top: never fill that one.
        if (popup == null || popup.GameObject.Name != UIElementNameConst.POPUP_CONFIRM_YESNO) return;
        if (popup.GetComponent<UIPopupConfirmYesNo>() is not { } confirm) return;
        confirm.UpdateUI(UIPopupConfirmYesNo.strTitle_Warning, description, () =>
        {
            manager.ClosePopup(popup);
            actionYes?.Invoke();
        }, null);
        if (!string.IsNullOrEmpty(yesText)) confirm.UpdateYesText(yesText);
    }

    public static string GetNumberRomanNumerals(int itemIndex) =>
        itemIndex >= 0 && itemIndex < s_roman.Length ? s_roman[itemIndex] : "";

    public static bool IsUnlock_UIShop() => TutorialDataController.instance.tutorial.phase > 1;

    /// <summary>The campaign chapter, counted from 1, whose clearing raises the tutorial to <paramref name="phase"/>.</summary>
    public static int ChapterOpeningPhase(int phase) => phase - 1;

    /// <summary>What a lock says before the shop opens: the chapter to clear.</summary>
    public static string ShopLockedReason(string? what = null) => LockedUntilChapter(ChapterOpeningPhase(2), what);

    /// <summary>"Clear chapter N to open X.", or without the name when there is none to give.</summary>
    public static string LockedUntilChapter(int chapter, string? what)
    {
        var loc = Bravik.Engine.Localisation.Localiser.Current;
        var n = chapter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return string.IsNullOrWhiteSpace(what)
            ? loc.Translate("UIText/ui_text_locked_clear_chapter_this").Replace("%{0}", n, StringComparison.Ordinal)
            : loc.Translate("UIText/ui_text_locked_clear_chapter").Replace("%{0}", n, StringComparison.Ordinal).Replace("%{1}", what.Trim(), StringComparison.Ordinal);
    }

    /// <summary>The words on a button: its first text, as shown.</summary>
    public static string? LabelOf(UIRect? button) => button?.GetComponentInChildren<UIText>()?.Text;

    public static bool IsAccessTicket(RESOURCE_TYPE type) => (int)type is >= 65 and <= 79;

    public static bool IsBoost(RESOURCE_TYPE type) => (int)type is >= 62 and <= 64 or 90 or 91;

    public static bool IsRsBundleSEV(RESOURCE_TYPE type) => (int)type is >= 84 and <= 88;
}
