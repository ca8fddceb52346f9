using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// The equipment screen's list: the pieces of the selected piece's type and hero class (owned first, then the locked
/// special pieces), in a grid whose card and layout follow the type. Each opening asks the server for the pieces and
/// ends by raising the selection again.
/// </summary>
public class UIPanelListEquipment : ItemListPanel<EquipmentInf, UIPanelListEquipmentItem>
{
    /// <summary>Cell size and fixed column count by item type: weapon, armor, helmet; the cell template has the type's index.</summary>
    public static readonly (Vector2 Size, int Columns)[] LayoutByType = [(new(460f, 320f), 1), (new(230f, 320f), 2), (new(230f, 320f), 2)];

    /// <summary>The pieces listed now, asked anew from the controller at every use.</summary>
    public static List<EquipmentInf> Data => UIEquipmentManager.s_equipSelected is { } selected
        ? EquipmentController.instance.GetEquipmentInfsByType(selected.ETypeEnum, selected.ChaClass)
        : [];

    protected override ItemKind<EquipmentInf> Kind => ItemKinds.Equipment;

    protected override int TemplateIndex => UIEquipmentManager.s_equipSelected?.eType ?? -1;

    protected override void Layout()
    {
        if (UIEquipmentManager.s_equipSelected is not { } selected || selected.eType < 0 || selected.eType >= LayoutByType.Length || mLoopGridView == null) return;
        var (size, columns) = LayoutByType[selected.eType];
        mLoopGridView.ItemSize = size;
        mLoopGridView.FixedCount = columns;
        SetListCount(Data.Count);
    }

    // The selected record itself is raised again, not the entry at the index: two owned copies share a sheet id.
    protected override void Reselect(List<EquipmentInf> items, int index, EquipmentInf? remembered) => UIEquipmentManager.Emit_OnSelectItemEquip(remembered);
}

/// <summary>One piece's card: its card, the cover of a piece not owned, the badge and the frame of the selected copy.</summary>
public class UIPanelListEquipmentItem : ItemListCell<EquipmentInf>
{
    protected override ItemKind<EquipmentInf> Kind => ItemKinds.Equipment;

    protected override void Filled(EquipmentInf item)
    {
        var tutorial = TutorialDataController.instance;
        if (!tutorial.tutorial.complete && tutorial.GetEquipmentReward() is { } reward && reward.idUnique == item.idUnique && ui.btnSelect != null)
            MenuTutorial.Emit_IrisShotRemote(2, 7, ui.btnSelect);
    }
}

/// <summary>The selected piece's picture: one container per item type, one picture per sheet id, and the cover of a piece not owned.</summary>
public class UIPanelEquipmentPreview : Behaviour
{
    public const string TWEEN_SELECT = "TweenSelectItemEquipment";

    public UIRect[] rsIcons = [];
    public UIRect? bgLock;

    protected override void OnEnabled()
    {
        DefaultPreview();
        UIEquipmentManager.onSelectItemEquip += OnSelectItemEquip;
    }

    protected override void OnDisabled() => UIEquipmentManager.onSelectItemEquip -= OnSelectItemEquip;

    public void DefaultPreview()
    {
        foreach (var container in rsIcons)
            foreach (var child in container.Transform.Children) child.GameObject.SetActive(false);
    }

    public void OnUIOverlayClosed() => OnSelectItemEquip(UIEquipmentManager.s_equipSelected);

    /// <summary>Runs in full on every selection, also of the piece already shown.</summary>
    public void OnSelectItemEquip(EquipmentInf? item)
    {
        if (item == null) return;
        for (var i = 0; i < rsIcons.Length; i++)
        {
            rsIcons[i].GameObject.SetActive(i == item.eType);
            if (i == item.eType) UIHome_UserShortcut.ShowOnlyChild(rsIcons[i], item.id);
        }
        bgLock?.GameObject.SetActive(item.state != BVObjState.UnLock);
        Tweens.Restart(TWEEN_SELECT);
    }
}
