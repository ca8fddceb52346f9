/*
 * Presents granted rewards in a popup whose cells appear one after another. Emit_Show opens the
 * popup and calls UpdateUI, whose routine clears the texts, starts the grid's own routine and then
 * writes the title and description. The grid reuses or clones cells and hands each its
 * ResourceValue through SetItemData. A cell keeps a pending icon flight for an ordinary reward and
 * releases it when disabled, while a special item waits to see whether it becomes mileage points.
 * Each level stops its previous routine before starting another, so a new grant can replace one
 * still being shown.
 */
using System.Globalization;
using Bravik.Engine.Animation;
using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>
/// The one screen that lists what the server has just granted: a title, an optional line and a grid of cells. Shown,
/// it asks the server for the player's resources so that the top bar catches up with the grant.
/// </summary>
public class UIPopupRewardAllRs : Behaviour
{
    public const string POPUP = "UIPopup_Reward_All_Rs";
    public const string TERM_CONGRATULATION = "UI/ui_congratulation";
    /// <summary>
    /// Used both as the grid's delay and as the wait before the title, so the two appear together.
    /// </summary>
    public const float GridDelay = 0.25f;
    /// <summary>
    /// The typing time of the description and also the wait before element_lock is switched off.
    /// </summary>
    public const float DescriptionSeconds = 0.5f;
    /// <summary>
    /// TextTyping.Type kills the motion running under this id first, so two descriptions never type
    /// into the label at once.
    /// </summary>
    private const string TypeId = "UIPopupRewardAllRs_Des";

    public UIButton? btnClosePopup;
    public UIText? txtTitle;
    public UIText? txtDes;
    public SkeletonGraphic? skeReward;
    public UIRect? element_lock;
    public UIPanel_Layout_RewardAllRs? panelAllRs;

    [DontCopy] private Routine? _filling;

    protected override void OnCreate()
    {
        // The close button and the closing animation are wired only if a UIPopup sits on the same
        // object.
        if (GetComponent<UIPopup>() is { } popup)
        {
            popup.OnHide.RemoveAllListeners();
            popup.OnHide.AddListener(() => Play("CloseIdle", loop: false));
            if (btnClosePopup != null)
            {
                btnClosePopup.OnClick.RemoveAllListeners();
                btnClosePopup.OnClick.AddListener(() => UIManager.Instance?.ClosePopup(popup));
            }
        }
    }

    protected override void OnEnabled()
    {
        // "Open" plays once and "Idle" is queued behind it on the same track, looping.
        if (skeReward != null && skeReward.IsValid && skeReward.HasAnimation("Open"))
        {
            skeReward.State.SetAnimation(0, "Open", false);
            skeReward.State.AddAnimation(0, "Idle", true, 0f);
        }
        ResourceController.instance.RequestGetResource();
    }

    /// <summary>Fills the popup; an empty title shows the congratulation, an empty description hides its line.</summary>
    public void UpdateUI(List<ResourceValue>? data, string? strTitle, string? strDes)
    {
        // A fill still running is stopped, so that its late title or unlock does not land in the
        // new one. Null data counts as an empty list.
        StopRoutine(_filling);
        _filling = StartRoutine(Fill(data ?? [], strTitle, strDes));
    }

    /// <summary>
    /// Timeline from the call: the title at about 0.25 s, element_lock off at about 0.75 s. The
    /// grid runs on its own and is not waited for: with 20 rewards its last cell appears near 0.25
    /// + 19 × 0.05 = 1.2 s, after the lock has gone.
    /// </summary>
    private IEnumerator<object?> Fill(List<ResourceValue> data, string? strTitle, string? strDes)
    {
        element_lock?.GameObject.SetActive(true);
        if (txtTitle != null) txtTitle.Text = "";
        if (txtDes != null) txtDes.Text = "";
        panelAllRs?.UpdateUI(data, GridDelay);
        yield return Wait.Seconds(GridDelay);
        if (txtTitle != null) txtTitle.Text = string.IsNullOrEmpty(strTitle) ? Localiser.Current.Translate(TERM_CONGRATULATION) : strTitle;
        if (txtDes != null)
        {
            txtDes.GameObject.SetActive(!string.IsNullOrEmpty(strDes));
            if (!string.IsNullOrEmpty(strDes)) TextTyping.Type(txtDes, strDes, DescriptionSeconds, scramble: false, TypeId);
        }
        // Waited even without a description, so the lock lasts equally long either way.
        yield return Wait.Seconds(DescriptionSeconds);
        element_lock?.GameObject.SetActive(false);
    }

    private void Play(string animation, bool loop)
    {
        // A missing skeleton or an unknown animation name is passed over silently.
        if (skeReward != null && skeReward.IsValid && skeReward.HasAnimation(animation)) skeReward.State.SetAnimation(0, animation, loop);
    }

    /// <summary>Opens the popup by name and fills it: the way every grant of the menus ends.</summary>
    public static UIPopupRewardAllRs? Emit_Show(List<ResourceValue>? data, string? strTitle, string? strDes)
    {
        // Returns null without a manager, or when the popup active after opening has no
        // UIPopupRewardAllRs; nothing is filled then.
        var manager = UIManager.Instance;
        if (manager == null) return null;
        manager.OpenPopup(POPUP);
        var popup = manager.CurActivePopup?.GetComponent<UIPopupRewardAllRs>();
        popup?.UpdateUI(data, strTitle, strDes);
        return popup;
    }
}

/// <summary>The reward grid: cells cloned from the first as needed, shown one by one every 0.05 s after a delay.</summary>
public class UIPanel_Layout_RewardAllRs : Behaviour
{
    public const float CellGap = 0.05f;

    public UIScrollView? scrollItems;
    public UIGridLayoutGroup? gridLayout;
    /// <summary>
    /// The first cell is the template for clones and, without a scroll content, also gives their
    /// parent, so the list must not be empty.
    /// </summary>
    public List<UIPopupRewardAllRs_Item> items = [];

    [DontCopy] private Routine? _filling;

    public void UpdateUI(List<ResourceValue> data, float delay)
    {
        StopRoutine(_filling);
        _filling = StartRoutine(Fill(data, delay));
    }

    private IEnumerator<object?> Fill(List<ResourceValue> data, float delay)
    {
        var content = scrollItems?.Content?.Transform ?? items[0].Transform.Parent;
        // The loop only adds cells: 3 cells and 8 rewards make 5 clones, and a later grant of 2
        // uses the first two while the rest stay hidden.
        while (items.Count < data.Count)
        {
            var clone = World.Instantiate(items[0].GameObject, content);
            items.Add(clone.GetComponent<UIPopupRewardAllRs_Item>()!);
        }
        if (scrollItems != null) scrollItems.NormalizedPosition = new Vector2(scrollItems.NormalizedPosition.X, 0f);
        // Cells still showing an earlier grant are disabled here, which sends off their pending
        // icon flights before new data replaces them.
        HideAll();
        yield return Wait.Seconds(delay);
        scrollItems?.GameObject.SetActive(data.Count > 0);
        if (data.Count == 0) yield break;
        for (var i = 0; i < data.Count; i++)
        {
            // Activated before it gets its data, so the routine and effects that SetItemData
            // starts belong to an active cell.
            items[i].GameObject.SetActive(true);
            items[i].SetItemData(data[i]);
            yield return Wait.Seconds(CellGap);
        }
    }

    public void HideAll()
    {
        foreach (var item in items) item.GameObject.SetActive(false);
    }

    /// <summary>Sets the grid's fixed column count.</summary>
    public void Update_Column(int column)
    {
        if (gridLayout != null) gridLayout.Columns = column;
    }
}

/// <summary>
/// One cell of the reward grid: a special item's card, or an ordinary reward's icon and amount. A special item already
/// owned turns into its mileage points a second after it is shown; an ordinary reward's icons fly to their counter
/// when the cell is hidden.
/// </summary>
public class UIPopupRewardAllRs_Item : Behaviour
{
    public const float DuplicateSeconds = 1f;
    public const float IconScale = 0.75f;

    public UIToastItemDescriptionHandler? btnToastDescription;
    public UIText? txtValue;
    public UIImage? icon;
    public UIRect? rectIconSpecial;
    public UIRect? rectIconSolider;
    public UIRect? rectIconVehicle;
    public UIRect? rectIconWeapon;
    public UIRect? rectIconArmor;
    public UIRect? rectIconHelmet;
    public ParticleSystem? fxItem;
    public ParticleSystem? fxItemSpecialNew;

    /// <summary>
    /// The icon flight owed for the reward shown; null for a special item, which sends none.
    /// </summary>
    [DontCopy] private Action? onDisableItem;
    [DontCopy] private Routine? _duplicate;

    /// <summary>The reward the cell shows now (after a duplicate turned into its mileage points, that reward).</summary>
    public ResourceValue? Shown { get; private set; }

    protected override void OnDisabled()
    {
        // Cleared before it is invoked, so each reward flies at most once, even if the cell is
        // disabled again without new data.
        var flight = onDisableItem;
        onDisableItem = null;
        flight?.Invoke();
    }

    public void SetItemData(ResourceValue data)
    {
        Shown = data;
        // Stops a check left from earlier data, which would otherwise overwrite this reward with
        // mileage points. When CheckDuplicate itself calls in, that routine is already at its last
        // step.
        StopRoutine(_duplicate);
        if (UIShopManager.IsRewardSpecial(data.TypeEnum))
        {
            icon?.GameObject.SetActive(false);
            rectIconSpecial?.GameObject.SetActive(true);
            // Cells are reused, so all five families are hidden before the matching one is shown;
            // typeDetail then picks its child.
            foreach (var group in new[] { rectIconSolider, rectIconVehicle, rectIconWeapon, rectIconArmor, rectIconHelmet }) group?.GameObject.SetActive(false);
            var family = SpecialGroup(data.TypeEnum);
            family?.GameObject.SetActive(true);
            UIHome_UserShortcut.ShowOnlyChild(family, data.typeDetail);
            if (btnToastDescription != null) btnToastDescription.isActive = false;
            // A special item's value is not a quantity but the mileage points for a duplicate, so
            // the label is a fixed 1.
            if (txtValue != null) txtValue.Text = "1";
            onDisableItem = null;
            _duplicate = StartRoutine(CheckDuplicate(data));
        }
        else
        {
            icon?.GameObject.SetActive(true);
            rectIconSpecial?.GameObject.SetActive(false);
            if (icon != null)
            {
                icon.Sprite = SOMenuController.HasInstance ? SOMenuController.Instance.sOGeneralResourceTraining.GetSprite(data.TypeEnum) : null;
                icon.SetNativeSize();
                // SetNativeSize has just reset the size, so the scale does not build up on reuse:
                // a width of 100 gives 75 each time, not 56.25 the second time.
                icon.Rect.SizeDelta *= IconScale;
            }
            if (btnToastDescription != null)
            {
                btnToastDescription.isActive = true;
                if (UIHomeUtilities.IsBoost(data.TypeEnum))
                    btnToastDescription.UpdateUIByKind(data.TypeEnum, string.Format(CultureInfo.InvariantCulture, "{0: 00}", data.typeDetail * 100));
                else btnToastDescription.UpdateUI(data.TypeEnum);
            }
            if (txtValue != null) txtValue.Text = ShopTexts.Amount(data.value);
            var reward = data;
            onDisableItem = () => Fly(reward);
        }
        // Reached by both branches, so the effect and sound play again when a duplicate turns into
        // mileage points.
        fxItem?.Play(withChildren: true);
        AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_ITEM_REWARD);
    }

    /// <summary>
    /// A special item with value 20 is replaced after a second by 20 mileage points; one with value
    /// 0 is new and plays fxItemSpecialNew instead.
    /// </summary>
    private IEnumerator<object?> CheckDuplicate(ResourceValue data)
    {
        yield return Wait.Seconds(DuplicateSeconds);
        if (ShopBannerController.CheckDuplicateResource(data) is { } mileage) SetItemData(mileage);
        else fxItemSpecialNew?.Play(withChildren: true);
    }

    /// <summary>
    /// Each family covers three consecutive kinds. Weapons are the default arm, which takes 77 to
    /// 79 and also any number outside the listed ranges.
    /// </summary>
    private UIRect? SpecialGroup(RESOURCE_TYPE type) => (int)type switch
    {
        >= 65 and <= 67 => rectIconVehicle,
        >= 68 and <= 70 => rectIconSolider,
        >= 71 and <= 73 => rectIconArmor,
        >= 74 and <= 76 => rectIconHelmet,
        _ => rectIconWeapon,
    };

    /// <summary>How many icons fly for a reward, by kind and amount.</summary>
    public static int FlyingIcons(RESOURCE_TYPE type, float value) => type switch
    {
        RESOURCE_TYPE.GOLD => value < 20_000 ? 3 : value < 60_000 ? 6 : 9,
        RESOURCE_TYPE.GEM => value < 600 ? 4 : value < 6_000 ? 9 : 15,
        RESOURCE_TYPE.ENERGY => value < 10 ? 3 : value < 30 ? 6 : 9,
        _ => value < 5 ? (int)value : 5,
    };

    private void Fly(ResourceValue reward)
    {
        // Without the flight manager the icons are simply dropped, as OnDisabled has already
        // cleared the pending action.
        if (UIIconRsFlyToTargetManager.Instance is not { } flights) return;
        // The three currencies fly to their top-bar buttons, everything else to the inventory
        // button, or to the zero position if there is none.
        var target = reward.TypeEnum switch
        {
            RESOURCE_TYPE.GOLD => UIPanel_TopInformationRs.positionButtonGold,
            RESOURCE_TYPE.GEM => UIPanel_TopInformationRs.positionButtonGem,
            RESOURCE_TYPE.ENERGY => UIPanel_TopInformationRs.positionButtonEnergy,
            _ => UIPanel_TopShortcut.s_btnInventory?.Transform.Position ?? Vector3.Zero,
        };
        // FlyingIcons has exclusive upper limits: 19,999 gold sends 3 icons and 20,000 sends 6.
        // Kinds without a row of their own send the truncated amount, capped at 5, so 4.7 sends 4
        // and 0.5 sends none.
        flights.Spawn(FlyingIcons(reward.TypeEnum, reward.value), Transform.Position, target, reward.TypeEnum, 0.5f);
    }
}
