using System.Globalization;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// The badges of the home buttons, each following one badge of the notification controller. A badge on a locked button
/// stays hidden, since nothing behind it can be reached, and comes back when the button unlocks.
/// </summary>
public class UIHome_Notification : Behaviour
{
    public UIRect? soliderEquipment;
    public UIRect? vehicle;
    public UIRect? battlePass;
    public UIRect? shop;
    public UIRect? adsSupplies;
    /// <summary>The home's lock overlays; each badge sits on the button it marks.</summary>
    public UILockButtonManager? locks;

    [DontCopy] private readonly HashSet<UIRect> _raised = [];

    protected override void OnCreate()
    {
        foreach (var badge in new[] { soliderEquipment, vehicle, battlePass, shop, adsSupplies }) badge?.GameObject.SetActive(false);
    }

    /// <summary>Raises or lowers <paramref name="badge"/>; a raised badge shows while its button is not locked.</summary>
    public void Show(UIRect? badge, bool raised)
    {
        if (badge is null) return;
        if (raised) _raised.Add(badge);
        else _raised.Remove(badge);
        Refresh(badge);
    }

    private void Refresh(UIRect badge)
    {
        var shown = _raised.Contains(badge) && !(locks?.IsLocked(badge.ParentRect) ?? false);
        if (badge.GameObject.ActiveSelf != shown) badge.GameObject.SetActive(shown);
    }

    /// <summary>The tutorial locks and unlocks the buttons on its own steps: the raised badges follow each change.</summary>
    private void OnLocksChanged()
    {
        foreach (var badge in _raised) Refresh(badge);
    }

    protected override void OnFirstFrame()
    {
        if (locks != null) locks.Changed += OnLocksChanged;
        MenuShop.instance.ShowBadgesOn(this);
        StartRoutine(IEWait());
    }

    protected override void OnDestroyed()
    {
        if (locks != null) locks.Changed -= OnLocksChanged;
        MenuShop.instance.ShowBadgesOn(null);
    }

    private static IEnumerator<object?> IEWait()
    {
        while (NetworkController.instance.ConnectState == ConnectState.DisConnect) yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;
        MenuShop.instance.RequestCheckNotifiHome();
    }
}

/// <summary>The player block: the player's id and career rank, shown once the rank has arrived.</summary>
public class UIHome_UserShortcut : Behaviour
{
    public CanvasGroup? viewport;
    public UIRect? _notification;
    public UIText? txtName;
    public UIText? txtNameRank;
    public UIRect? iconRank;
    public UIButton? btnCareerRank;

    [DontCopy] private bool _waitingForChapter;

    protected override void OnFirstFrame()
    {
        _notification?.GameObject.SetActive(false);
        MenuShop.instance.ListenCareerRank(this, true);
        if (viewport != null)
        {
            viewport.Alpha = 0f;
            viewport.BlocksRaycasts = false;
        }
        ChapterDataController.instance.onGetChapter += OnLoad_UIMenu_Step_2;
        _waitingForChapter = true;
    }

    protected override void OnDestroyed()
    {
        MenuShop.instance.ListenCareerRank(this, false);
        if (_waitingForChapter) ChapterDataController.instance.onGetChapter -= OnLoad_UIMenu_Step_2;
    }

    public void OnLoad_UIMenu_Step_2(List<ChapterData> list)
    {
        MenuShop.instance.RequestGetCareerRank();
        ChapterDataController.instance.onGetChapter -= OnLoad_UIMenu_Step_2;
        _waitingForChapter = false;
    }

    public void OnNotifyCareerRank(bool state) => _notification?.GameObject.SetActive(state);

    public void OnGetCareerRank(int rank, int progress, List<CareerRank> list)
    {
        if (viewport != null)
        {
            viewport.FadeTo(1f, 0.25f);
            viewport.BlocksRaycasts = true;
        }
        if (txtName != null) txtName.Text = string.Format(CultureInfo.InvariantCulture, "#{0}", UserInfoController.instance.userInfo?.id ?? 0);
        if (btnCareerRank != null)
        {
            btnCareerRank.OnClick.RemoveAllListeners();
            btnCareerRank.OnClick.AddListener(static () => UIManager.Instance?.OpenMenu(UIElementNameConst.MENU_CAREER_RANK));
        }
        if (txtNameRank != null)
        {
            if (CareerRankSheet.GetDictionary().TryGetValue(rank, out var row)) txtNameRank.Text = MenuShop.instance.GetNameRank(row.name, rank);
            else LogManager.LogError($"CareerRankSheet has no rank {rank}", GameObject);
        }
        ShowOnlyChild(iconRank, rank);
    }

    /// <summary>Shows the child at <paramref name="index"/> and hides the others; an index past the children shows none.</summary>
    public static void ShowOnlyChild(UIRect? parent, int index)
    {
        if (parent == null) return;
        var children = parent.Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.SetActive(i == index);
    }
}
