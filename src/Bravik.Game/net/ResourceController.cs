namespace Bravik.Game;

/// <summary>
/// The client's mirror of the account's currency and material stocks, replaced wholesale from the server's replies and
/// pushes. This is the part the server link feeds; the rest of the resource rules build on it.
/// </summary>
public partial class ResourceController : NMSingleton<ResourceController>
{
    public Currency currency = new();
    public ResourceCharacter resourceCharacter = new();
    public ResourceWeapon resourceWeapon = new();
    public ResourceArmor resourceArmor = new();
    public ResourceHelmet resourceHelmet = new();
    public ResourceVehicle resourceVehicle = new();

    /// <summary>Raised on every change of the currency.</summary>
    public event Action<Currency>? onUpdateCurency;

    /// <summary>Raised when the material stocks are updated.</summary>
    public event Action? onUpdateResource;

    protected override void Init()
    {
    }

    public void UpdateCurrencyFromServer(Currency value)
    {
        currency = value;
        onUpdateCurency?.Invoke(currency);
    }

    public void UpdateResourceFromServer(SoldierResource? resource)
    {
        if (resource is null) return;
        Apply(resource.resourceCharacter, resource.resourceWeapon, resource.resourceArmor, resource.resourceHelmet, resource.resourceVehicle);
    }

    public void GetResourceFromServer(Resource resource)
    {
        Apply(resource.resourceCharacter, resource.resourceWeapon, resource.resourceArmor, resource.resourceHelmet, resource.resourceVehicle);
        if (resource.currency is not null) UpdateCurrencyFromServer(resource.currency);
    }

    public void UpdateResourceCharacterFromServer(ResourceCharacter value) => Apply(value, null, null, null, null);

    public void UpdateResourceWeaponFromServer(ResourceWeapon value) => Apply(null, value, null, null, null);

    public void UpdateResourceArmorFromServer(ResourceArmor value) => Apply(null, null, value, null, null);

    public void UpdateResourceHelmetFromServer(ResourceHelmet value) => Apply(null, null, null, value, null);

    public void UpdateResourceVehicleFromServer(ResourceVehicle value) => Apply(null, null, null, null, value);

    /// <summary>The energy cap: 105 + 5 × the player's rank.</summary>
    public long GetMaxEnergy() => 105 + 5L * (UserInfoController.instance.userInfo?.rank ?? 0);

    public void UpdateGem(long total)
    {
        currency.gem = total;
        onUpdateCurency?.Invoke(currency);
    }

    /// <summary>Pays a revive in gems: only while connected and holding enough; the local count drops before the send.</summary>
    public bool DecreaseGemByRevive(long decreaseValue)
    {
        if (currency.gem < decreaseValue || NetworkController.instance.ConnectState != ConnectState.Connected) return false;
        UpdateGem(currency.gem - decreaseValue);
        new CSMinusGem { amount = decreaseValue }.Send();
        return true;
    }

    public void RequestGetResource() => new CSGetResource().Send();

    private void Apply(ResourceCharacter? character, ResourceWeapon? weapon, ResourceArmor? armor, ResourceHelmet? helmet, ResourceVehicle? vehicle)
    {
        if (character is not null) resourceCharacter = character;
        if (weapon is not null) resourceWeapon = weapon;
        if (armor is not null) resourceArmor = armor;
        if (helmet is not null) resourceHelmet = helmet;
        if (vehicle is not null) resourceVehicle = vehicle;
        onUpdateResource?.Invoke();
    }
}
