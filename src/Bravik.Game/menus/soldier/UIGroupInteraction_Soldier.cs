using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

/// <summary>The stats block of an upgrade screen: power, stat lines, current and next level, and the progress bar.</summary>
public sealed class UIGroupInteraction_StatsSoldier
{
    public UIText? txtPower;
    public UIText[] txtStats = [];
    public NumberRenderer? numberCurrentLevel;
    public NumberRenderer? numberNextLevel;
    public UIImage? imgProgressEXP;

    public void UpdateUI(string strPower, string[] stats, int currentLevel, int nextLevel, float ratioEXP)
    {
        if (txtPower != null) txtPower.Text = strPower;
        for (var i = 0; i < txtStats.Length && i < stats.Length; i++) txtStats[i].Text = stats[i];
        numberCurrentLevel?.RenderNumber(currentLevel);
        numberNextLevel?.RenderNumber(nextLevel);
        if (imgProgressEXP != null) imgProgressEXP.FillAmount = Math.Clamp(float.IsFinite(ratioEXP) ? ratioEXP : 1f, 0f, 1f);
    }
}

/// <summary>One skill row: stars for its level, the lock mark of a slot not yet open, name and description.</summary>
public sealed class UIGroupInteraction_SkillSoldierItem
{
    public UIImage? icon;
    public UIRect? rectStar;
    public UIText? txtName;
    public UIText? txtDescription;
    public UIRect? rectLock;

    public void UpdateUI(int level, string name, string description)
    {
        UIGroupInteraction_InforSoldierItem.ShowFirst(rectStar, level);
        rectLock?.GameObject.SetActive(level < 0);
        if (txtName != null) txtName.Text = name;
        if (txtDescription != null) txtDescription.Text = description;
    }
}

/// <summary>The rank block: the badge plays the opening of a new rank right after a rank-up request, the idle otherwise.</summary>
public sealed class UIGroupInteraction_RankSoldier
{
    public UIText? txtDescription;
    /// <summary>The badge's current animation, as played on its track.</summary>
    public UIText? skeRank;
    public bool isReadyUpgrade;

    public string? Playing { get; private set; }

    public void ReadyUpgrade() => isReadyUpgrade = true;

    public void UpdateUI(int rank, string? description)
    {
        string? animation;
        if (isReadyUpgrade)
        {
            isReadyUpgrade = false;
            animation = rank switch { 4 => "Lvl1_Open", 5 => "Lvl2_Open", 6 => "Lvl3_Open", _ => null };
        }
        else
        {
            animation = rank switch { 3 => "Lvl0_Idle", 4 => "Lvl1_Idle", 5 => "Lvl2_Idle", 6 => "Lvl3_Idle", _ => null };
        }
        if (animation != null)
        {
            Playing = animation;
            if (skeRank != null) skeRank.Text = UIHomeUtilities.GetNumberRomanNumerals(rank - 3);
        }
        if (txtDescription != null) txtDescription.Text = description ?? "";
    }
}

/// <summary>The item card: stars and badge for its rank, name, level, class icon, portrait and its select button.</summary>
public sealed class UIGroupInteraction_InforSoldierItem
{
    public UIRect? rectStar;
    public UIRect? rectRank;
    public UIText? txtLevel;
    public UIText? txtName;
    public UIRect? rectType;
    public UIRect? icon;
    public UIButton? btnSelect;

    public void UpdateUI(int id, int rank, string name, int level, CharacterClass iClass, Action? onclick)
    {
        ShowFirst(rectStar, rank);
        UIHome_UserShortcut.ShowOnlyChild(rectRank, rank - 1);
        if (txtName != null) txtName.Text = name;
        if (txtLevel != null) txtLevel.Text = "Lv. <b>" + level + "</b>";
        UIHome_UserShortcut.ShowOnlyChild(rectType, (int)iClass);
        UIHome_UserShortcut.ShowOnlyChild(icon, id);
        if (btnSelect == null) return;
        btnSelect.OnClick.RemoveAllListeners();
        btnSelect.OnClick.AddListener(() => onclick?.Invoke());
    }

    /// <summary>Shows the first <paramref name="count"/> children of a container and hides the rest.</summary>
    public static void ShowFirst(UIRect? container, int count)
    {
        if (container == null) return;
        var t = container.Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(i < count);
    }
}
