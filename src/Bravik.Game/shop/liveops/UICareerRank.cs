/*
 * Shows the ladder held by CareerRankController and lets the player claim its rewards. Enabling
 * the menu subscribes to the controller and then requests the ladder; the reply hides the loading
 * element, sizes the list and scrolls it. The grid asks for cells by index, and each cell's row
 * passes its reward states on to its boxes. A click on a claimable box locks the menu and sends
 * the claim, and the claim event unlocks it and refreshes the rows. Rank and reward indexes count
 * from zero throughout, and only displayed numbers are shifted.
 */
using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.Routines;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>The career-rank menu: one row per rank with its four reward boxes, scrolled to the current rank when the ladder arrives.</summary>
public class UICareerRank : LoopGridViewManager
{
    /// <summary>
    /// The position in this array is the suffix of the localisation key, so reordering the words
    /// would give ranks the wrong names: "Elite" at 3 reads ui_name_rank_3.
    /// </summary>
    private static readonly string[] s_tiers = ["Novice", "Veteran", "Exceptional", "Elite"];

    public UIRect? element_loading;
    public UIRect? element_lock;

    // The timed lock hides itself after a claim that is refused or never answered, and the player hears why.
    protected override void OnCreate() => element_lock?.GetComponent<UIElementLock_ConnectState>()?.TellWhenGivenUp(EmitUnLock);

    /// <summary>
    /// Handlers are attached before the request goes out, so they are in place for its reply.
    /// OnDisabled must remove the same two, or each reopening would add another call per event.
    /// </summary>
    protected override void OnEnabled()
    {
        element_loading?.GameObject.SetActive(true);
        EmitUnLock();
        var career = CareerRankController.instance;
        career.onClaimCareerRankReward += OnClaimCareerRankReward;
        career.onGetCareerRank += OnGetCareerRank;
        career.RequestGetCareerRank();
    }

    protected override void OnDisabled()
    {
        var career = CareerRankController.instance;
        career.onClaimCareerRankReward -= OnClaimCareerRankReward;
        career.onGetCareerRank -= OnGetCareerRank;
    }

    /// <summary>
    /// Only the list's count is used here; the rows read their data from the controller's
    /// CareerRanks when the grid asks for them. With rank 7 the list jumps to index 5, then glides
    /// to 6, which leaves row 7 just after the row above it.
    /// </summary>
    public void OnGetCareerRank(int rank, int progress, List<CareerRank> list)
    {
        element_loading?.GameObject.SetActive(false);
        Init(list.Count);
        Refresh();
        JumpToIndex(rank - 2, 0f, 0f);
        StartRoutine(TweenToRank(rank));
    }

    // The current rank ends in view with the rank above it showing.
    private IEnumerator<object?> TweenToRank(int rank)
    {
        yield return Wait.EndOfFrame;
        JumpTweenToIndex(rank - 1, 0.25f, 0f, 0f);
    }

    /// <summary>
    /// The arguments are not needed, because the refresh makes the rows read the controller's
    /// current states again.
    /// </summary>
    public void OnClaimCareerRankReward(ResourceValue? reward, int index, CareerRank? rank)
    {
        EmitUnLock();
        Refresh();
    }

    public override UILoopGridItem? OnGetItemByRowColumn(UILoopGridView grid, int itemIndex, int row, int column)
    {
        var list = CareerRankController.instance.CareerRanks;
        if (list.Count == 0 || itemIndex < 0 || itemIndex >= list.Count) return null;
        if (grid.ItemTemplates.Count == 0 || grid.NewListViewItem(grid.ItemTemplates[0].Name) is not { } cell) return null;
        cell.IsInitHandlerCalled = true;
        cell.GetComponent<UICareerRankItem>()?.SetItemData(list[itemIndex], itemIndex);
        return cell;
    }

    /// <summary>
    /// Looked up on each call so that the static lock methods work without a menu reference; with
    /// no menu found, only the tutorial's interactable phase changes.
    /// </summary>
    private static UICareerRank? Menu() => UIHomeUtilities.GetUIMenu(UIElementNameConst.MENU_CAREER_RANK)?.GetComponent<UICareerRank>();

    public static void EmitLock()
    {
        Menu()?.element_lock?.GameObject.SetActive(true);
        MenuTutorial.Emit_InteractablePhase(false);
    }

    public static void EmitUnLock()
    {
        Menu()?.element_lock?.GameObject.SetActive(false);
        MenuTutorial.Emit_InteractablePhase(true);
    }

    /// <summary>The tier's localised name picked by the word in the sheet name, with the numeral of the rank within its tier; empty for another name.</summary>
    public static string GetNameRank(string name, int itemIndex)
    {
        // The first word found wins, and the match is case-sensitive. Five ranks share a tier, so
        // index 7 passes 7 % 5 = 2 to the numeral helper.
        for (var i = 0; i < s_tiers.Length; i++)
        {
            if (!name.Contains(s_tiers[i], StringComparison.Ordinal)) continue;
            return Localiser.Current.Translate("UICareerRank/ui_name_rank_" + i.ToString(CultureInfo.InvariantCulture))
                .Replace("%{number}", UIHomeUtilities.GetNumberRomanNumerals(itemIndex % 5));
        }
        return "";
    }
}

/// <summary>One rank row: its icon, name, number, whether it is the current or a locked rank, and its reward boxes.</summary>
public class UICareerRankItem : Behaviour
{
    public UIRect? iconRank;
    public UIText? txtNameRank;
    public UIText? txtProgression;
    public UIRect? rectActive;
    public UIRect? rectLock;
    public UIRect? bgArrowNext;
    public UIButton? btnBenefit;
    public UIBoxCarrerRankMissionItem?[] missionItems = [];

    public void SetItemData(CareerRank data, int itemIndex)
    {
        UIHome_UserShortcut.ShowOnlyChild(iconRank, itemIndex);
        if (txtNameRank != null)
            txtNameRank.Text = CareerRankSheet.GetDictionary().TryGetValue(itemIndex, out var row) ? UICareerRank.GetNameRank(row.name, itemIndex) : "";
        if (txtProgression != null)
            txtProgression.Text = Localiser.Current.Translate("UICareerRank/ui_progression").Replace("%{number}", (itemIndex + 1).ToString(CultureInfo.InvariantCulture));
        // Missing states count as none, which hides every box; otherwise box i shows only if state
        // i exists.
        var states = data.states ?? [];
        for (var i = 0; i < missionItems.Length; i++)
        {
            if (missionItems[i] is not { } box) continue;
            box.GameObject.SetActive(i < states.Length);
            if (i < states.Length) box.SetItemData((RewardState)states[i], i, itemIndex);
        }
        // A row before the current rank gets neither the active mark nor the lock.
        var current = CareerRankController.instance.Rank;
        rectActive?.GameObject.SetActive(itemIndex == current);
        rectLock?.GameObject.SetActive(itemIndex > current);
        // The bound is a constant, not the list's length: rows 0 to 18 show the arrow, and row 19
        // does not.
        bgArrowNext?.GameObject.SetActive(itemIndex < 19);
    }
}

/// <summary>One reward box of a rank: the progress it needs, its bar, its gems and its claim button.</summary>
public class UIBoxCarrerRankMissionItem : Behaviour
{
    public UIText? txtName;
    public UIImage? progress;
    public UIText? txtReward;
    public UIButton? btnClaim;
    public UIRect? rectClaimed;
    public UIRect? _notification;

    public void SetItemData(RewardState state, int indexReward, int indexRank)
    {
        var career = CareerRankController.instance;
        if (txtName != null)
        {
            // Boxes step by five: box 0 shows 5 and box 3 shows 20.
            txtName.Text = Localiser.Current.Translate("UICareerRank/ui_mission").Replace("%{number}", (5 * indexReward + 5).ToString(CultureInfo.InvariantCulture));
            txtName.Color = state == RewardState.Lock ? Color.Black : Color.White;
        }
        if (progress != null) progress.FillAmount = career.GetProgress(indexRank, indexReward);
        if (txtReward != null) txtReward.Text = career.GetGem(indexRank, indexReward).ToString(CultureInfo.InvariantCulture);
        // The button stays visible on a claimed box too, so the click handler has to check the
        // state itself.
        btnClaim?.GameObject.SetActive(state != RewardState.Lock);
        rectClaimed?.GameObject.SetActive(state == RewardState.Claimed);
        _notification?.GameObject.SetActive(state == RewardState.CanClaim);
        if (btnClaim == null) return;
        // SetItemData runs again on the same box at each refresh. Without this removal, old
        // listeners would also fire, with the rank and state they captured earlier.
        btnClaim.OnClick.RemoveAllListeners();
        btnClaim.OnClick.AddListener(() =>
        {
            if (state != RewardState.CanClaim) return;
            // Locked before sending, so the unlock on the claim event always comes after the lock.
            UICareerRank.EmitLock();
            career.RequestClaimReward(indexRank, indexReward);
            UIIconRsFlyToTargetManager.Instance?.Spawn(5, btnClaim.Transform.Position, UIPanel_TopInformationRs.positionButtonGem, RESOURCE_TYPE.GEM, 0.5f);
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
    }
}
