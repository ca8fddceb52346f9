/*
 * Shows the player's perk levels tab by tab and spends gold and supply boxes to raise them.
 * Enabling the screen asks PerkDataController for the levels; the reply fills dataOriginal and
 * opens the first tab, whose first perk is then selected. Selection goes through one static
 * callback that both the detail panel and the cells listen to, so they change together. An upgrade
 * locks the screen, goes to the controller and comes back as success or failure, and either one
 * lifts the lock.
 */
using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>
/// The supply drop: the permanent levels of the perks, on seven tabs (the big stat perks, then one tab per hero class),
/// a detail panel for the chosen perk, and the upgrade box paid in gold and supply boxes.
/// </summary>
public class UISupplyDropManager : Behaviour
{
    public const string TWEEN_SELECT = "TweenSelectSupplyPerk";
    public const string TWEEN_SELECT_FIRST = "TweenSelectSupplyPerkFirst";

    /// <summary>The detail panel of the chosen perk.</summary>
    public sealed class SupplySelect
    {
        public UIImage? icon;
        public UIText? txtName;
        public UIText? txtDescription;
        public UIRect? rank;
    }

    public UIRect? element_loading;
    public UIRect? element_lock;
    public UITabManager? tabSupply;
    public UISupplyDropItem[] uISupplyDrops = [];
    public UIRect? bgUltimateSkill;
    public SupplySelect supplySelect = new();
    public UIGroupInteraction_UpgradeBoxSoldier training = new();
    public UIPopup? popupNotEnoughResource;
    /// <summary>The level-up flash, laid over the newest star.</summary>
    public UIRect? fxLevelUp;

    [DontCopy] public Dictionary<PerkType, int> dataOriginal = [];
    /// <summary>
    /// True between a subscribing OnEnabled and its OnDisabled, so handlers are removed once for
    /// each time they were added.
    /// </summary>
    [DontCopy] private bool _attached;

    public static PerkType s_perkTypeSelected { get => Held.perk; set => Held.perk = value; }

    public static int s_perkTypeRankSelected { get => Held.rank; set => Held.rank = value; }

    /// <summary>
    /// A plain delegate behind a property: += reads the held value, combines and writes it back.
    /// Use += and -=, since a plain assignment would drop the listeners of the panel and the cells.
    /// </summary>
    public static Action<PerkType, int>? onSelectSupply { get => Held.onSelect; set => Held.onSelect = value; }

    public static void Emit_OnSelectSupply(PerkType perk, int rank)
    {
        // The choice is stored before the callback runs, because OnUpgradePerk compares its perk
        // with the stored one.
        s_perkTypeSelected = perk;
        s_perkTypeRankSelected = rank;
        onSelectSupply?.Invoke(perk, rank);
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

    protected override void OnCreate()
    {
        // The timed lock hides itself; the screen's back key comes back with it and the player hears why.
        element_lock?.GetComponent<UIElementLock_ConnectState>()?.TellWhenGivenUp(EmitUnLock);
        if (tabSupply == null) return;
        for (var i = 0; i < tabSupply.tabs.Length; i++)
        {
            // A for loop shares one variable across its passes; without this copy, each button
            // would open the index left after the loop ends.
            var tab = i;
            tabSupply.SetupButtonTab(i, () =>
            {
                GetListSupplyDropByTab(tab);
                AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
            });
        }
    }

    protected override void OnEnabled()
    {
        element_loading?.GameObject.SetActive(true);
        EmitUnLock();
        onSelectSupply += OnSelectSupply;
        var perks = PerkDataController.instance;
        // The flash handler is added before the panel's, yet it measures the stars after the
        // refresh because its routine first waits for the end of the frame.
        perks.onUpgradePerk += OnUpgradePerkFx;
        perks.onUpgradePerk += OnUpgradePerk;
        perks.onGetPerkLevelFromserver += OnGetPerkLevelFromserver;
        perks.onUpgradeFail += OnUpgradeFail;
        _attached = true;
        // Sent last, so the handlers are in place even if the reply comes at once.
        perks.RequestPerkLevelFromServer();
    }

    protected override void OnDisabled()
    {
        if (!_attached) return;
        _attached = false;
        onSelectSupply -= OnSelectSupply;
        var perks = PerkDataController.instance;
        perks.onUpgradePerk -= OnUpgradePerkFx;
        perks.onUpgradePerk -= OnUpgradePerk;
        perks.onGetPerkLevelFromserver -= OnGetPerkLevelFromserver;
        perks.onUpgradeFail -= OnUpgradeFail;
    }

    public void OnGetPerkLevelFromserver(Dictionary<PerkType, int> levels)
    {
        element_loading?.GameObject.SetActive(false);
        // Holds the sender's dictionary itself, not a copy, so later changes to it show the next
        // time a tab is filled.
        dataOriginal = levels;
        tabSupply?.ClickButtonTab(0);
    }

    public void GetListSupplyDropByTab(int indexTab)
    {
        // Tab 0 takes the big stat perks; tab n takes the class whose enum value is n - 1, so tab
        // 3 keeps class value 2. A perk with no class appears on no class tab.
        var kept = dataOriginal.Keys.Where(perk => indexTab == 0
            ? PerkClassify.bigIncreaseStats.Contains(perk)
            : PerkClassify.GetClassPerkByPerkType(perk) is { } owner && (int)owner == indexTab - 1).ToList();
        bgUltimateSkill?.GameObject.SetActive(indexTab is >= 1 and <= 6);
        GameobjectUtilities.FillCells(uISupplyDrops, kept, (cell, perk, _) => cell.SetDataItem(perk, dataOriginal[perk]));
        // Ends a pop-in still running from the previous tab, which would otherwise go on scaling
        // the same cells; a level-up flash still waiting for its frame to end is dropped too.
        StopAllRoutines();
        StartRoutine(IEPopIn());
        // With no perks there is no first one to choose, so the earlier selection and panel stay.
        if (kept.Count == 0) return;
        // Comes after the cells are filled, because each compares the perk with its own to set its
        // mark. It also restarts TWEEN_SELECT through OnSelectSupply, so that tween is jumped to
        // its end below and only the first-selection tween plays.
        Emit_OnSelectSupply(kept[0], dataOriginal[kept[0]]);
        Tweens.Restart(TWEEN_SELECT_FIRST);
        Tweens.GotoEnd(TWEEN_SELECT);
    }

    private IEnumerator<object?> IEPopIn()
    {
        // All cells shrink to zero before the first one grows, so later cells don't stand at full
        // size while waiting their turn. Starts are 0.05 s apart, so the fourth cell begins about
        // 0.15 s after the first.
        foreach (var cell in uISupplyDrops)
        {
            cell.Transform.KillMotions();
            cell.Transform.LocalScale = Vector3.Zero;
        }
        foreach (var cell in uISupplyDrops)
        {
            cell.Transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack);
            yield return Wait.Seconds(0.05f);
        }
    }

    public void OnSelectSupply(PerkType perk, int rank)
    {
        Tweens.Restart(TWEEN_SELECT);
        OnUpgradePerk(perk, rank);
    }

    /// <summary>Fills the detail panel and the upgrade box for a perk at a level (also after a successful upgrade).</summary>
    public void OnUpgradePerk(PerkType perk, int rank)
    {
        // Lifts the lock set by Upgrade once the success arrives; on a plain selection or a shop
        // close it changes nothing if no lock is up.
        EmitUnLock();
        var controller = PerkDataController.instance;
        if (supplySelect.icon != null) supplySelect.icon.Sprite = SOMenuController.Instance.sOSpritePerk.GetPerkSprite(perk);
        if (supplySelect.txtName != null) supplySelect.txtName.Text = PerkInfoLocalize.GetPerkName(perk);
        if (supplySelect.txtDescription != null)
            supplySelect.txtDescription.Text = PerkInfoLocalize.GetInfoDescriptionMenu(perk) + "\n" + PerkInfoLocalize.GetInfoBonusMenu(perk);
        if (supplySelect.rank != null)
        {
            var stars = supplySelect.rank.Transform;
            // Rank 3 lights children 0, 1 and 2; a rank above the child count lights them all.
            for (var k = 0; k < stars.ChildCount; k++) stars.GetChild(k).GameObject.SetActive(k < rank);
        }
        var (gold, boxes) = controller.GetResourceToUpgrade(perk);
        // Prices, types and the held amounts below are matched by position: gold first, supply
        // boxes second.
        int[] prices = [gold, boxes];
        RESOURCE_TYPE[] types = [RESOURCE_TYPE.GOLD, RESOURCE_TYPE.SUPPLY_BOX];
        if (training.btnTraining != null) training.btnTraining.Interactable = !controller.IsMaxLevel(perk);
        training.UpdateUI(prices, types, () => Upgrade(perk));
        var currency = ResourceController.instance.currency;
        training.UpdateUITextPriceTraining(prices, [currency.gold, currency.supplyBox]);
        training.UpdateUISizeIconPrice(0.6f);
        training.UpdateUIIconPriceDescription(types);
        // Keeps the stored rank current after an upgrade, so OnUIShopClosed redraws the new level
        // and not the one from the tap.
        if (perk == s_perkTypeSelected) s_perkTypeRankSelected = rank;
    }

    private void Upgrade(PerkType perk)
    {
        if (!PerkDataController.instance.CanUpgradePerk(perk))
        {
            OpenNotEnough([RESOURCE_TYPE.GOLD, RESOURCE_TYPE.SUPPLY_BOX]);
            return;
        }
        // Locks before the request, since the result handlers unlock; the other way round, an
        // immediate answer would leave the screen locked.
        EmitLock();
        PerkDataController.instance.UpgradePerk(perk);
        AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_UPGRADE);
    }

    private void OnUpgradeFail(List<RESOURCE_TYPE> missing)
    {
        EmitUnLock();
        OpenNotEnough(missing);
    }

    private void OpenNotEnough(List<RESOURCE_TYPE> missing)
    {
        if (popupNotEnoughResource == null || UIManager.Instance is not { } manager) return;
        manager.OpenPopup(popupNotEnoughResource);
        popupNotEnoughResource.GetComponent<UIPopup_Training_NotEnoughResources>()?.UpdateUI(missing);
    }

    public void OnUpgradePerkFx(PerkType perk, int level) => StartRoutine(IELevelUpFx());

    private IEnumerator<object?> IELevelUpFx()
    {
        yield return Wait.EndOfFrame;
        if (fxLevelUp == null || supplySelect.rank == null) yield break;
        var stars = supplySelect.rank.Transform;
        var shown = 0;
        // The newest star is the last lit one: with four lit, the flash moves to child 3. With
        // none lit it keeps its last position.
        for (var k = 0; k < stars.ChildCount; k++) if (stars.GetChild(k).GameObject.ActiveSelf) shown++;
        if (shown > 0 && stars.GetChild(shown - 1).GameObject.GetComponent<UIRect>() is { } star) fxLevelUp.AnchoredPosition = star.AnchoredPosition;
        // Stops a flash still growing from an earlier upgrade, so two motions don't drive the same
        // scale.
        fxLevelUp.Transform.KillMotions();
        fxLevelUp.GameObject.SetActive(true);
        fxLevelUp.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        fxLevelUp.Transform.ScaleTo(1.4f, 0.35f).SetEase(Ease.OutQuad).OnComplete(() => fxLevelUp.GameObject.SetActive(false));
    }

    /// <summary>The shop was closed: prices and held amounts may have changed.</summary>
    public void OnUIShopClosed() => OnUpgradePerk(s_perkTypeSelected, s_perkTypeRankSelected);

    /// <summary>
    /// Looked up on each access and not cached, so the static properties follow whichever run is
    /// current.
    /// </summary>
    private static RunValues Held => GameRun.Current.Get<RunValues>();

    private sealed class RunValues
    {
        public PerkType perk;
        public int rank;
        public Action<PerkType, int>? onSelect;
    }
}

/// <summary>One perk cell: its level and icon; a tap chooses it, and it shows its mark while it is the chosen one.</summary>
public class UISupplyDropItem : Behaviour
{
    public UIText? txtRank;
    public UIImage? icon;
    public UIButton? btnSelect;
    public UIRect[] rectSelecteds = [];

    /// <summary>
    /// The perk this cell shows now; both handlers below compare against it to decide whether an
    /// event concerns the cell.
    /// </summary>
    [DontCopy] public PerkType c_perkType;

    protected override void OnEnabled()
    {
        UISupplyDropManager.onSelectSupply += OnSelectSupply;
        PerkDataController.instance.onUpgradePerk += OnUpgradePerk;
    }

    protected override void OnDisabled()
    {
        UISupplyDropManager.onSelectSupply -= OnSelectSupply;
        PerkDataController.instance.onUpgradePerk -= OnUpgradePerk;
    }

    public void SetDataItem(PerkType type, int rank)
    {
        c_perkType = type;
        if (txtRank != null) txtRank.Text = rank.ToString(CultureInfo.InvariantCulture);
        if (icon != null) icon.Sprite = SOMenuController.Instance.sOSpritePerk.GetPerkSprite(type);
        if (btnSelect == null) return;
        // Cells are refilled on tab changes and upgrades; without clearing, one tap would also
        // select the perks shown earlier.
        btnSelect.OnClick.RemoveAllListeners();
        btnSelect.OnClick.AddListener(() =>
        {
            // The tap sends the rank captured when the cell was filled, which is why an upgrade
            // must go through SetDataItem again and not just change the text.
            UISupplyDropManager.Emit_OnSelectSupply(type, rank);
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
    }

    public void OnSelectSupply(PerkType perk, int rank)
    {
        // Every selection reaches each enabled cell, so the formerly chosen one clears its own
        // marks here.
        foreach (var mark in rectSelecteds) mark.GameObject.SetActive(perk == c_perkType);
    }

    public void OnUpgradePerk(PerkType perk, int level)
    {
        if (perk == c_perkType) SetDataItem(perk, level);
    }
}
