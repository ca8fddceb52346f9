using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>
/// The battle-pass menu's root and header: the pass level, the points towards the next node and the button of the buy
/// popup. Showing it asks for the pass afresh; the reply fills the header, the quest list and the reward track.
/// </summary>
public class UIBattlePassManager : Behaviour
{
    public static UIBattlePassManager? intance
    {
        get => GameRun.Current.Get<RunValues>().live;
        private set => GameRun.Current.Get<RunValues>().live = value;
    }

    public UIRect? element_loading;
    public UIRect? element_lock;
    public UIText? txtPointBP;
    public UIImage? imgProgressPointBP;
    public UIRect? imgBPPointIcon;
    public UIText? txtIndexBP;
    public UIPopup? uiPopupBPBuyLicense;
    public UIButton? btnOpenBPBuyLicense;

    protected override void OnCreate()
    {
        intance = this;
        // The timed lock hides itself; the screen's back key comes back with it and the player hears why.
        element_lock?.GetComponent<UIElementLock_ConnectState>()?.TellWhenGivenUp(EmitUnLock);
        BattlePassController.instance.onBuyBattlePass += UpdateUI;
        BattlePassController.instance.onGetBattlePassInfo += OnUpdateBattlePassQuest;
    }

    protected override void OnDestroyed()
    {
        BattlePassController.instance.onBuyBattlePass -= UpdateUI;
        BattlePassController.instance.onGetBattlePassInfo -= OnUpdateBattlePassQuest;
        if (ReferenceEquals(intance, this)) intance = null;
    }

    protected override void OnEnabled() => UpdateUI();

    /// <summary>Loading overlay on, lock off, and the pass asked for again.</summary>
    public void UpdateUI()
    {
        element_loading?.GameObject.SetActive(true);
        EmitUnLock();
        BattlePassController.instance.RequestGetBattlePassInfo();
    }

    public void OnUpdateBattlePassQuest()
    {
        element_loading?.GameObject.SetActive(false);
        Emit_UpdateBattlePassPoint();
        if (btnOpenBPBuyLicense == null) return;
        btnOpenBPBuyLicense.Interactable = BattlePassController.instance.PurchaseSateEnum != BattlePassController.PurchaseState.BattlePassLuxury;
        btnOpenBPBuyLicense.OnClick.RemoveAllListeners();
        btnOpenBPBuyLicense.OnClick.AddListener(() =>
        {
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
            if (uiPopupBPBuyLicense != null) UIManager.Instance?.OpenPopup(uiPopupBPBuyLicense);
        });
    }

    /// <summary>
    /// The header: the level is the next node's number; the points are shown as if every node were as far from the
    /// last as the first is from zero, which is how the track is laid out.
    /// </summary>
    public void Emit_UpdateBattlePassPoint()
    {
        var (text, fill, level) = Header(BattlePassController.instance);
        if (txtPointBP != null) txtPointBP.Text = text;
        if (imgProgressPointBP != null) imgProgressPointBP.FillAmount = fill;
        if (txtIndexBP != null) txtIndexBP.Text = level;
    }

    /// <summary>The point text, the bar's fill and the level text of the header.</summary>
    public static (string points, float fill, string level) Header(BattlePassController pass)
    {
        var nodes = pass.listNormalReward;
        var k = pass.GetCurrentIndexInRewardNode();
        var level = (k + 1).ToString(CultureInfo.InvariantCulture);
        if (k >= nodes.Count) return (pass.point.ToString(CultureInfo.InvariantCulture), 1f, level);
        var step = nodes[0].point;
        var shown = pass.point + step - nodes[k].point;
        return (string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown, step), step == 0 ? 1f : shown / (float)step, level);
    }

    public void EmitLock()
    {
        UIHomeUtilities.SetUIManagerBack(false);
        element_lock?.GameObject.SetActive(true);
    }

    public void EmitUnLock()
    {
        UIHomeUtilities.SetUIManagerBack(true);
        element_lock?.GameObject.SetActive(false);
    }

    private sealed class RunValues
    {
        public UIBattlePassManager? live;
    }
}
