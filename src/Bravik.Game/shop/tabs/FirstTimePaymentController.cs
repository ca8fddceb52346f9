namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// The first-time payment: once the server has granted a first paid order, the player may claim one 5-star weapon of
/// their choice, once. State 1 can claim, 2 has claimed (the tab goes), anything else shows the tab without a claim.
/// </summary>
public class FirstTimePaymentController : NMSingleton<FirstTimePaymentController>
{
    private List<int> _weapon5StarIds = [];
    /// <summary>No first payment yet; 1 is a weapon to claim, 2 claimed.</summary>
    public const int StateNotPaid = 0;

    private int _state;

    public int State => _state;

    public event Action? onGetState;
    public event Action<List<ResourceValue>>? onClaimWeapon;

    protected override void Init() => InitWeapon5Star();

    private void InitWeapon5Star() =>
        _weapon5StarIds = [.. WeaponInfoSheet.GetDictionary().Values.Where(w => w.rankStart == 5).Select(w => w.id)];

    public int GetNumWeapon() => _weapon5StarIds.Count;

    public EquipmentInf GetWeaponInfo(int index) => EquipmentController.instance.GetWeaponDefault(_weapon5StarIds[index]);

    public List<EquipmentInf> GetListWeaponReceive() => [.. _weapon5StarIds.Select(EquipmentController.instance.GetWeaponDefault)];

    public void RequestGetState() => new CSGetFirstTimePayment().Send();

    public void GetStateFromServer(int state)
    {
        _state = state;
        onGetState?.Invoke();
    }

    public void RequestClaimWeapon(int index) => new CSClaimFirstTimePayment { id = _weapon5StarIds[index] }.Send();

    public void ClaimWeaponFromServer(int state, List<ResourceValue>? resourceValues)
    {
        _state = state;
        onGetState?.Invoke();
        onClaimWeapon?.Invoke(resourceValues ?? []);
    }
}
