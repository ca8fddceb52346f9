using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>The soldier screen's hero list: every hero in the controller's order (owned first).</summary>
public class UIPanelListSolider : ItemListPanel<CharacterInf, UIPanelListSoliderItem>
{
    protected override ItemKind<CharacterInf> Kind => ItemKinds.Heroes;

    protected override int[] UpgradeTutorialPhases => TutorialPhases;

    /// <summary>The custom tutorial phases whose first step taps an upgradable hero's card.</summary>
    public static readonly int[] TutorialPhases = [1, 3, 4, 5];
}

/// <summary>One hero cell: its card, the lock backdrop of a hero not owned, the upgrade badge and the selection mark.</summary>
public class UIPanelListSoliderItem : ItemListCell<CharacterInf>
{
    protected override ItemKind<CharacterInf> Kind => ItemKinds.Heroes;

    protected override void Filled(CharacterInf hero)
    {
        var tutorial = TutorialDataController.instance;
        if (!tutorial.tutorial.complete && tutorial.GetCharacterInfReward() is { } reward && reward.id == hero.id && ui.btnSelect != null)
            MenuTutorial.Emit_IrisShotRemote(3, 7, ui.btnSelect);
    }
}

/// <summary>The large hero of the soldier screen.</summary>
public class UIPanelSoldierPreview : ItemModelPreview<CharacterInf>
{
    public const string TWEEN_SELECT = "TweenSelectItemCharacter";

    public UILoadObjectPreview? UISoldierPreview;

    protected override ItemKind<CharacterInf> Kind => ItemKinds.Heroes;

    protected override UILoadObjectPreview? Loader => UISoldierPreview;

    protected override string TweenSelect => TWEEN_SELECT;
}
