/*
 * Draws the battle pass's reward track and the popup that sells the passes, both from the state
 * held by BattlePassController. While the track is enabled, an info reply resizes it, scrolls it
 * to the current node and sets its scroll limit, while claim replies redraw it in place. Grid
 * cells and the pinned row are filled by the same SetItemData, which reads the purchase state and
 * current node itself. A claim tap locks the screen through UIBattlePassManager before sending its
 * request, and the claim reply unlocks it. The popup is filled each time it is enabled and closes
 * when a purchase is reported.
 */
using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>The reward track: one row per node, the normal reward left and the premium reward right, and the last node pinned below.</summary>
public class UIBattlePassRewardManager : LoopGridViewManager
{
    /// <summary>
    /// Smallest vertical NormalizedPosition the scroll handler lets stand: a position of 0.01 is
    /// written back as 0.017.
    /// </summary>
    public const float MinScroll = 0.017f;

    /// <summary>
    /// The pinned row is filled by UpdateItemSticky and not through the grid's callback, so each
    /// Refresh here is followed by that call to keep the two in step.
    /// </summary>
    public UIBattlePassRewardItem? itemSticky;

    /// <summary>
    /// Nothing is requested or drawn here. The rows wait for the info reply that
    /// UIBattlePassManager asks for when it is enabled or a pass is bought.
    /// </summary>
    protected override void OnEnabled()
    {
        var pass = BattlePassController.instance;
        pass.onClaimBattlePassQuestReward += RefreshAll;
        pass.onGetBattlePassInfo += OnUpdateBattlePassQuest;
        pass.onClaimReward += OnClaimReward;
    }

    /// <summary>
    /// Must mirror OnEnabled handler for handler: one left subscribed would be added again at the
    /// next opening, and a single claim would then show its rewards twice.
    /// </summary>
    protected override void OnDisabled()
    {
        var pass = BattlePassController.instance;
        pass.onClaimBattlePassQuestReward -= RefreshAll;
        pass.onGetBattlePassInfo -= OnUpdateBattlePassQuest;
        pass.onClaimReward -= OnClaimReward;
    }

    /// <summary>
    /// Runs after a quest claim, which can change the points and so the current node. The granted
    /// list is ignored because the rows read the controller, and the scroll position is left alone.
    /// </summary>
    private void RefreshAll(List<ResourceValue> _)
    {
        Refresh();
        UpdateItemSticky();
    }

    /// <summary>
    /// The count is set before the redraw and the jump, since both depend on how many rows exist.
    /// This runs for every info reply, so the track returns to the current node each time.
    /// </summary>
    public void OnUpdateBattlePassQuest()
    {
        var pass = BattlePassController.instance;
        Init(pass.listNormalReward.Count);
        Refresh();
        UpdateItemSticky();
        JumpToIndex(pass.GetCurrentIndexInRewardNode(), 0f, 0f);
        if (mLoopGridView?.ScrollView is not { } view) return;
        // Keeps one limiter however many replies arrive. It also clears whatever else listens to
        // this scroll event, so other listeners have to be added after it.
        view.OnValueChanged.RemoveAllListeners();
        // The list never scrolls quite to its bottom end, where the pinned row covers the last rows.
        view.OnValueChanged.AddListener(_ =>
        {
            // The comparison is strict, so an event raised at exactly MinScroll writes nothing and
            // the handler does not keep triggering itself.
            if (view.NormalizedPosition.Y < MinScroll) view.NormalizedPosition = new Vector2(view.NormalizedPosition.X, MinScroll);
        });
    }

    public override UILoopGridItem? OnGetItemByRowColumn(UILoopGridView grid, int itemIndex, int row, int column)
    {
        var pass = BattlePassController.instance;
        var normal = pass.listNormalReward;
        if (normal.Count == 0 || itemIndex < 0 || itemIndex >= normal.Count) return null;
        if (grid.ItemTemplates.Count == 0 || grid.NewListViewItem(grid.ItemTemplates[0].Name) is not { } cell) return null;
        cell.IsInitHandlerCalled = true;
        cell.GetComponent<UIBattlePassRewardItem>()?.SetItemData(normal[itemIndex], Premium(itemIndex), itemIndex);
        return cell;
    }

    /// <summary>
    /// The premium list may be shorter than the normal one. With four premium nodes, index 4 gives
    /// null, and the row then shows a premium amount of 0 and no claim button.
    /// </summary>
    private static BattlePassReward? Premium(int index) =>
        BattlePassController.instance.listBattlePassReward is var premium && index < premium.Count ? premium[index] : null;

    public void UpdateItemSticky()
    {
        var normal = BattlePassController.instance.listNormalReward;
        if (itemSticky == null || normal.Count == 0) return;
        // The pinned row gets the last node's real index, so its level label and premium cover
        // match the track: with 30 nodes it is index 29, labelled 30.
        var last = normal.Count - 1;
        itemSticky.SetItemData(normal[last], Premium(last), last);
    }

    /// <summary>
    /// Answers the lock set by Claim. The rows are redrawn from the controller, so it has to hold
    /// the new node states before it raises this event.
    /// </summary>
    public void OnClaimReward(List<ResourceValue> claims)
    {
        UIBattlePassManager.intance?.EmitUnLock();
        Refresh();
        UpdateItemSticky();
        LiveOpsScreens.ShowRewards(claims);
    }
}

/// <summary>One row of the reward track: the normal node, the premium node beside it, and the node's level number.</summary>
public class UIBattlePassRewardItem : Behaviour
{
    public sealed class Reward
    {
        public UIText? txtValue;
        public UIImage? icon;
        public UIButton? btnClaim;
    }

    /// <summary>
    /// Follows the cover flag of PremiumSide, not the normal reward: it shows on rows whose premium
    /// side is closed.
    /// </summary>
    public UIRect? bgRewardNormal;
    public UIRect? bgRewardPremium;
    public UIRect? rectNormalClaimed;
    public UIRect? rectPremiumClaimed;
    /// <summary>
    /// Marks the row of the current node, the one GetCurrentIndexInRewardNode returns.
    /// </summary>
    public UIRect? rectRewardUnlock;
    public UIText? txtTargetPoint;
    public Reward left = new();
    public Reward right = new();
    public CanvasGroup? fxClaim;

    public void SetItemData(BattlePassReward dataNormal, BattlePassReward? dataPremium, int itemIndex)
    {
        var pass = BattlePassController.instance;
        Fill(left, dataNormal);
        Fill(right, dataPremium);
        // With the basic pass, index NUM_BATTLE_PASS_REWARD - 1 is the last open row and the next
        // index is the first covered one.
        var (premiumOpen, premiumCover) = PremiumSide(pass.PurchaseSateEnum, itemIndex);
        if (premiumOpen is { } open)
        {
            bgRewardPremium?.GameObject.SetActive(open);
            bgRewardNormal?.GameObject.SetActive(premiumCover);
        }
        rectNormalClaimed?.GameObject.SetActive(dataNormal.StateEnum == BattlePassState.Claimed);
        // A missing premium node compares as null against Claimed, which is false, so the mark is
        // hidden.
        rectPremiumClaimed?.GameObject.SetActive(dataPremium?.StateEnum == BattlePassState.Claimed);
        rectRewardUnlock?.GameObject.SetActive(itemIndex == pass.GetCurrentIndexInRewardNode());
        if (txtTargetPoint != null) txtTargetPoint.Text = (itemIndex + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether the premium side shows open and whether its cover shows; null for a purchase state outside the three, which leaves both.</summary>
    public static (bool? open, bool cover) PremiumSide(BattlePassController.PurchaseState state, int itemIndex) => state switch
    {
        BattlePassController.PurchaseState.None => (false, true),
        BattlePassController.PurchaseState.BattlePass => (itemIndex < BattlePassController.NUM_BATTLE_PASS_REWARD, itemIndex >= BattlePassController.NUM_BATTLE_PASS_REWARD),
        BattlePassController.PurchaseState.BattlePassLuxury => (true, false),
        _ => (null, false),
    };

    private void Fill(Reward side, BattlePassReward? node)
    {
        if (side.txtValue != null) side.txtValue.Text = (node?.amount ?? 0).ToString(CultureInfo.InvariantCulture);
        if (side.icon != null && node is not null)
        {
            side.icon.Sprite = SOMenuController.Instance?.sOGeneralResourceTraining?.GetSprite(node.TypeEnum);
            BindTooltip(side.icon, node);
        }
        if (side.btnClaim == null) return;
        // A claim button shows for a claimable node only, whatever the pass: the server decides what it opens.
        var claimable = node?.StateEnum == BattlePassState.CanClaim;
        side.btnClaim.GameObject.SetActive(claimable);
        side.btnClaim.Interactable = claimable;
        // Rows are refilled on every refresh and cells are reused; without clearing, one tap would
        // run Claim once per earlier fill.
        side.btnClaim.OnClick.RemoveAllListeners();
        side.btnClaim.OnClick.AddListener(Claim);
    }

    private static void BindTooltip(UIImage icon, BattlePassReward node)
    {
        // Reuses the handler from an earlier fill, so refreshing a row does not stack tooltip
        // components on its icon.
        var handler = icon.GetComponent<UIToastItemDescriptionHandler>() ?? icon.GameObject.AddComponent<UIToastItemDescriptionHandler>();
        icon.RaycastTarget = true;
        handler.UpdateUIByKind(node.TypeEnum, BoostValue(node.typeDetail));
    }

    /// <summary>A boost's tooltip value: the fraction as a percentage, two digits after a space (0.05 gives " 05").</summary>
    public static string BoostValue(float typeDetail) => string.Format(CultureInfo.InvariantCulture, "{0: 00}", typeDetail * 100f);

    /// <summary>
    /// Shared by both sides of the row: the request names neither node nor side. The lock goes on
    /// first, so a reply handled at once still finds it to lift.
    /// </summary>
    private void Claim()
    {
        AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        UIBattlePassManager.intance?.EmitLock();
        BattlePassController.instance.RequestClaimBattlePassReward();
        if (fxClaim == null) return;
        // Stops a fade still running from an earlier tap, which would otherwise keep pulling the
        // alpha down during the new flash.
        Tweens.Kill(fxClaim);
        fxClaim.Alpha = 1f;
        fxClaim.FadeTo(0f, 0.6f);
    }
}

/// <summary>The popup that takes the basic or the luxury pass, or upgrades the basic pass to luxury.</summary>
public class UIPopup_BattlePass_BuyLicense : Behaviour
{
    public sealed class Pack
    {
        public UIText? txtDescription;
        public UIButton? btnBuy;
        public UIText? txtPrice;
    }

    public Pack normal = new();
    public Pack luxury = new();
    public UIRect? rectSoldNormal;
    public UIText? txtPackLuxury;
    /// <summary>The price labels of the basic pass, the luxury pass and the upgrade from basic to luxury.</summary>
    public string priceNormal = "", priceLuxury = "", priceUpgrade = "";

    /// <summary>
    /// The purchase state is read at opening; a purchase made while the popup is open closes it
    /// instead of redrawing it.
    /// </summary>
    protected override void OnEnabled()
    {
        UpdateUI();
        BattlePassController.instance.onBuyBattlePass += OnBuyBattlePass;
    }

    protected override void OnDisabled() => BattlePassController.instance.onBuyBattlePass -= OnBuyBattlePass;

    public void OnBuyBattlePass()
    {
        if (GetComponent<UIPopup>() is { } popup) UIManager.Instance?.ClosePopup(popup);
    }

    public static string Description(int levels, long gems)
    {
        // The tokens %{0} and %{1} are replaced as plain text, not as format slots: 10 levels and
        // 500 gems put in "10" and "500 <sprite=0>".
        var text = Bravik.Engine.Localisation.Localiser.Current.Translate("UI/ui_battle_pass_des");
        return text.Replace("%{0}", string.Format(CultureInfo.InvariantCulture, "{0}", levels))
            .Replace("%{1}", string.Format(CultureInfo.InvariantCulture, "{0} <sprite=0>", gems));
    }

    /// <summary>
    /// What a pass opens of the premium track the server serves, and the gems those levels hold: the basic pass the
    /// first <see cref="BattlePassController.NUM_BATTLE_PASS_REWARD"/> levels, the luxury pass every level.
    /// </summary>
    public static (int levels, long gems) Offer(IReadOnlyList<BattlePassReward> premium, bool luxury)
    {
        // The minimum keeps the loop inside a track shorter than the basic pass's limit; both
        // passes then offer the same levels.
        var levels = luxury ? premium.Count : Math.Min(premium.Count, BattlePassController.NUM_BATTLE_PASS_REWARD);
        long gems = 0;
        // Other resource types count as levels but add no gems: nodes of 50 gems, another resource
        // and 30 gems give 3 levels and 80 gems.
        for (var i = 0; i < levels; i++)
            if (premium[i].TypeEnum == RESOURCE_TYPE.GEM) gems += premium[i].amount;
        return (levels, gems);
    }

    public void UpdateUI()
    {
        var pass = BattlePassController.instance;
        var state = pass.PurchaseSateEnum;
        // Padding added after a purchase holds nothing, so it is no level a pass opens.
        var premium = pass.listBattlePassReward.Where(n => n.point > 0).ToList();
        var (basicLevels, basicGems) = Offer(premium, luxury: false);
        var (luxuryLevels, luxuryGems) = Offer(premium, luxury: true);
        if (normal.txtDescription != null) normal.txtDescription.Text = Description(basicLevels, basicGems);
        if (luxury.txtDescription != null) luxury.txtDescription.Text = Description(luxuryLevels, luxuryGems);
        if (normal.txtPrice != null) normal.txtPrice.Text = priceNormal;
        if (luxury.txtPrice != null) luxury.txtPrice.Text = state == BattlePassController.PurchaseState.BattlePass ? priceUpgrade : priceLuxury;
        // Without a pass both buy buttons show; with the basic pass, the sold mark and the luxury
        // button as an upgrade; with the luxury pass, neither button nor mark.
        rectSoldNormal?.GameObject.SetActive(state == BattlePassController.PurchaseState.BattlePass);
        normal.btnBuy?.GameObject.SetActive(state == BattlePassController.PurchaseState.None);
        luxury.btnBuy?.GameObject.SetActive(state != BattlePassController.PurchaseState.BattlePassLuxury);
        if (txtPackLuxury != null) txtPackLuxury.Text = state == BattlePassController.PurchaseState.BattlePass ? "Upgrade Battle Pass" : "Luxury Battle Pass";
        Bind(normal.btnBuy, pass.RequestBuyBattlePass);
        // The request is chosen by the same test as the price and the title above. The three must
        // change together, or the player would be shown one offer and sent another.
        Bind(luxury.btnBuy, state == BattlePassController.PurchaseState.BattlePass ? pass.RequestUpgradeBattlepassLuxury : pass.RequestBuyBattlePassLuxury);
    }

    /// <summary>
    /// Clears first because UpdateUI binds again at each opening; leftover listeners would send
    /// several purchases for one tap.
    /// </summary>
    private static void Bind(UIButton? button, Action buy)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
            buy();
        });
    }
}
