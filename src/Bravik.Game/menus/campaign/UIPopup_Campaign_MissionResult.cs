using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>The end of a zone run: the state's result look, the title, the description typed in, and the rewards laid out.</summary>
public class UIPopup_Campaign_MissionResult : Behaviour
{
    public UIRect? element_lock;
    /// <summary>One result look per finish state, index = state.</summary>
    public UIRect[] spineResults = [];
    public UIText? txtTitle;
    public UIText? txtDes;
    /// <summary>The reward cells, filled one by one.</summary>
    public UIPanelNodeLevelRewardGrid? panelAllRs;

    [DontCopy] public ChapterFinishState _stateEnum;

    public void UpdateUI(List<ResourceValue>? data, string strTitle, string strDes, ChapterFinishState stateEnum)
    {
        _stateEnum = stateEnum;
        StopAllRoutines();
        StartRoutine(IEReveal(data, strTitle, strDes));
    }

    private IEnumerator<object?> IEReveal(List<ResourceValue>? data, string title, string description)
    {
        element_lock?.GameObject.SetActive(true);
        for (var i = 0; i < spineResults.Length; i++) spineResults[i].GameObject.SetActive(i == (int)_stateEnum);
        if (txtTitle != null) txtTitle.Text = "";
        if (txtDes != null) txtDes.Text = "";
        if (data is { Count: > 0 }) panelAllRs?.UpdateUI(data, 0.25f);
        else panelAllRs?.HideAll();
        yield return Wait.Seconds(0.25f);
        if (txtTitle != null) txtTitle.Text = title;
        // The description types in over half a second.
        const float typing = 0.5f;
        for (var t = 0f; t < typing; t += Clock.DeltaTime)
        {
            if (txtDes != null) txtDes.Text = description[..(int)(description.Length * Math.Clamp(t / typing, 0f, 1f))];
            yield return Wait.NextFrame;
        }
        if (txtDes != null) txtDes.Text = description;
        element_lock?.GameObject.SetActive(false);
    }

    protected override void OnDisabled()
    {
        // After a won run the server is asked whether the rating prompt is due; the prompt itself skips a tutorial phase.
        if (_stateEnum is ChapterFinishState.WinNewChapter or ChapterFinishState.WinOldChapter) MenuShop.instance.CheckShowRatingPopup();
    }
}

/// <summary>A grid of reward cells shown one after another.</summary>
public class UIPanelNodeLevelRewardGrid : Behaviour
{
    public UIPopupNodeLevel_ShowRewardChestItem[] cells = [];

    /// <summary>An amount of nothing gets no cell; an item ticket's value is 0 and it shows all the same.</summary>
    public void UpdateUI(List<ResourceValue> list, float delay)
    {
        HideAll();
        StartRoutine(IEShow(list.FindAll(static r => r.value > 0 || UIHomeUtilities.IsAccessTicket((RESOURCE_TYPE)r.type)), delay));
    }

    private IEnumerator<object?> IEShow(List<ResourceValue> list, float delay)
    {
        yield return Wait.Seconds(delay);
        for (var i = 0; i < cells.Length && i < list.Count; i++)
        {
            cells[i].GameObject.SetActive(true);
            cells[i].SetItemData(list[i]);
            yield return Wait.Seconds(0.1f);
        }
    }

    public void HideAll()
    {
        StopAllRoutines();
        foreach (var cell in cells) cell.GameObject.SetActive(false);
    }
}

/// <summary>The question before a zone run is given up.</summary>
public class UIPopupConfirmExitCampaign : Behaviour
{
    public UIText? txtTitle;
    public UIText? txtDescription;
    public UIText? txtYes;
    public UIButton? btnYes;
    public UIButton[] lstBtnNo = [];

    public void UpdateUI(Action? actionYes)
    {
        var loc = Localiser.Current;
        if (txtTitle != null) txtTitle.Text = loc.Translate("UI/ui_warning");
        if (txtDescription != null) txtDescription.Text = loc.Translate("UIText/ui_text_popup_warning_2");
        if (txtYes != null)
        {
            txtYes.Text = loc.Translate("UI/ui_exit");
            txtYes.Enabled = true;
        }
        if (btnYes != null)
        {
            btnYes.OnClick.RemoveAllListeners();
            btnYes.OnClick.AddListener(() =>
            {
                if (actionYes != null) actionYes();
                else Close();
                AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK_ACCEPT);
            });
        }
        foreach (var no in lstBtnNo)
        {
            no.OnClick.RemoveAllListeners();
            no.OnClick.AddListener(() =>
            {
                Close();
                AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
            });
        }
    }

    private void Close()
    {
        if (GetComponent<UIPopup>() is { } popup) UIManager.Instance?.ClosePopup(popup);
    }
}
