/*
 * Fills one shared yes/no popup with the caller's texts and actions. UpdateUI replaces the
 * listeners of the previous use and resets the yes label, so a caller wanting another label calls
 * UpdateYesText afterwards. A null action makes its button close the popup through UIManager; an
 * action that is given runs instead of that close and must close the popup itself if it should go
 * away.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>The shared yes/no popup of the menus, filled by the screen that opened it.</summary>
public class UIPopupConfirmYesNo : Behaviour
{
    public UIText? txtTitle;
    public UIText? txtDescription;
    public UIButton? btnYes;
    public UIButton[] lstBtnNo = [];
    public UIText? txtYes;

    public static string strTitle_Warning => Localiser.Current.Translate("UI/ui_warning");
    public static string strTitle_Danger => Localiser.Current.Translate("UI/ui_danger");

    private UIPopup? Popup => GetComponent<UIPopup>();

    public void UpdateUI(string strTitle, string strDescription, Action? actionYes, Action? actionNo)
    {
        if (txtTitle != null) txtTitle.Text = strTitle;
        if (txtDescription != null) txtDescription.Text = strDescription;
        if (btnYes != null)
        {
            // The popup is reused, so without this the action of an earlier question would run
            // along with the new one.
            btnYes.OnClick.RemoveAllListeners();
            btnYes.OnClick.AddListener(() =>
            {
                if (actionYes != null) actionYes();
                else Close();
                AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK_ACCEPT);
            });
        }
        Action no = () =>
        {
            if (actionNo != null) actionNo();
            else Close();
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        };
        foreach (var b in lstBtnNo)
        {
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(no);
        }
        if (txtYes != null)
        {
            txtYes.Text = Localiser.Current.Translate("UI/ui_accept");
            // UpdateYesText turns the label off until its routine has run, so it is switched on
            // again here.
            txtYes.Enabled = true;
        }
    }

    /// <summary>Replaces the yes label from the next frame on; the label is not drawn in this one.</summary>
    public void UpdateYesText(string strYes)
    {
        if (txtYes == null) return;
        txtYes.Enabled = false;
        StartRoutine(SetYesText(strYes));
    }

    private IEnumerator<object?> SetYesText(string text)
    {
        yield return Wait.EndOfFrame;
        // Checked again because the label may have gone during the wait.
        if (txtYes == null) yield break;
        txtYes.Text = text;
        txtYes.Enabled = true;
    }

    private void Close()
    {
        // Does nothing when this object has no UIPopup or the world has no manager.
        if (Popup is { } popup) UIManager.Instance?.ClosePopup(popup);
    }
}
