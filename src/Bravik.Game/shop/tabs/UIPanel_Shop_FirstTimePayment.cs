using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>
/// The first-payment tab: a card per 5-star weapon, selectable while the server's state says a weapon can be claimed.
/// A card locks the tab and sends the claim; the grant is revealed card by card, then listed.
/// </summary>
public class UIPanel_Shop_FirstTimePayment : Behaviour
{
    public UIRect? viewport;
    public UIRect? element_loading;
    public UIRect? element_lock;
    public UIPanel_Shop_FirstTimePayment_Item[] items = [];

    [DontCopy] private TabLock? _lock;

    private TabLock Lock => _lock ??= new TabLock(() => element_lock);

    public bool IsLocked => Lock.IsLocked;

    protected override void OnEnabled()
    {
        element_loading?.GameObject.SetActive(true);
        viewport?.GameObject.SetActive(false);
        EmitUnLock();
        FirstTimePaymentController.instance.onClaimWeapon += OnClaimWeapon;
        FirstTimePaymentController.instance.onGetState += OnGetState;
        FirstTimePaymentController.instance.RequestGetState();
    }

    protected override void OnDisabled()
    {
        FirstTimePaymentController.instance.onClaimWeapon -= OnClaimWeapon;
        FirstTimePaymentController.instance.onGetState -= OnGetState;
    }

    public void EmitLock() => Lock.Lock();

    public void EmitUnLock() => Lock.Unlock();

    public void OnGetState()
    {
        element_loading?.GameObject.SetActive(false);
        viewport?.GameObject.SetActive(true);
        UpdateUI();
    }

    public void UpdateUI()
    {
        var state = FirstTimePaymentController.instance.State;
        var weapons = FirstTimePaymentController.instance.GetListWeaponReceive();
        for (var i = 0; i < items.Length; i++)
        {
            items[i].SetDataItem(i, i < weapons.Count ? weapons[i] : null);
            items[i].SetStateButtonReceive(state == 1);
        }
    }

    /// <summary>The grant, revealed whole; a grant with nothing in it goes straight to the (empty) list.</summary>
    public void OnClaimWeapon(List<ResourceValue> granted)
    {
        EmitUnLock();
        UpdateUI();
        if (granted.Count == 0) UIPopupRewardAllRs.Emit_Show(granted, "", "");
        else UIShopManager.EmitShowResultGacha(granted, () => UIPopupRewardAllRs.Emit_Show(granted, "", ""));
    }
}

/// <summary>One weapon card of the first-payment tab.</summary>
public class UIPanel_Shop_FirstTimePayment_Item : Behaviour
{
    public UIPanel_Shop_FirstTimePayment? refManager;
    public UIGroupInteraction_InforSoldierItem item = new();

    public void SetDataItem(int index, EquipmentInf? data)
    {
        GameObject.SetActive(data != null);
        if (data == null) return;
        item.UpdateUI(data.id, data.rank, data.name, data.level, data.ChaClass, () =>
        {
            refManager?.EmitLock();
            FirstTimePaymentController.instance.RequestClaimWeapon(index);
        });
    }

    public void SetStateButtonReceive(bool isActive)
    {
        if (item.btnSelect != null) item.btnSelect.Interactable = isActive;
    }
}
