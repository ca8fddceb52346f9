namespace Bravik.Game.Account;

using Bravik.Game.Frame;
using Bravik.Game.Net;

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

    /// <summary>Raised after a full resource answer.</summary>
    public event Action? onUpdateResource;

    /// <summary>Raised when that group is replaced.</summary>
    public event Action<ResourceCharacter>? onUpdateResourceCharacter;

    public event Action<ResourceVehicle>? onUpdateResourceVehicle;
    public event Action<ResourceWeapon>? onUpdateResourceWeapon;
    public event Action<ResourceArmor>? onUpdateResourceArmor;
    public event Action<ResourceHelmet>? onUpdateResourceHelmet;

    protected override void Init()
    {
    }

    public void UpdateCurrencyFromServer(Currency value)
    {
        currency = value;
        RestartEnergyCountdown();
        onUpdateCurency?.Invoke(currency);
    }

    /// <summary>Starts the wait for the next energy point when energy is below the cap.</summary>
    partial void RestartEnergyCountdown();

    /// <summary>The login form: every group is replaced, an absent one by an empty record.</summary>
    public void UpdateResourceFromServer(SoldierResource? resource)
    {
        if (resource is null) return;
        UpdateResourceCharacterFromServer(resource.resourceCharacter ?? new ResourceCharacter());
        UpdateResourceWeaponFromServer(resource.resourceWeapon ?? new ResourceWeapon());
        UpdateResourceArmorFromServer(resource.resourceArmor ?? new ResourceArmor());
        UpdateResourceHelmetFromServer(resource.resourceHelmet ?? new ResourceHelmet());
        UpdateResourceVehicleFromServer(resource.resourceVehicle ?? new ResourceVehicle());
    }

    /// <summary>The full answer: the currency, then each group it carries; a group it lacks keeps its record.</summary>
    public void GetResourceFromServer(Resource resource)
    {
        if (resource.currency is not null) UpdateCurrencyFromServer(resource.currency);
        if (resource.resourceArmor is not null) UpdateResourceArmorFromServer(resource.resourceArmor);
        if (resource.resourceCharacter is not null) UpdateResourceCharacterFromServer(resource.resourceCharacter);
        if (resource.resourceHelmet is not null) UpdateResourceHelmetFromServer(resource.resourceHelmet);
        if (resource.resourceVehicle is not null) UpdateResourceVehicleFromServer(resource.resourceVehicle);
        if (resource.resourceWeapon is not null) UpdateResourceWeaponFromServer(resource.resourceWeapon);
        onUpdateCurency?.Invoke(currency);
        onUpdateResource?.Invoke();
    }

    public void UpdateResourceCharacterFromServer(ResourceCharacter value)
    {
        resourceCharacter = value;
        onUpdateResourceCharacter?.Invoke(value);
    }

    public void UpdateResourceWeaponFromServer(ResourceWeapon value)
    {
        resourceWeapon = value;
        onUpdateResourceWeapon?.Invoke(value);
    }

    public void UpdateResourceArmorFromServer(ResourceArmor value)
    {
        resourceArmor = value;
        onUpdateResourceArmor?.Invoke(value);
    }

    public void UpdateResourceHelmetFromServer(ResourceHelmet value)
    {
        resourceHelmet = value;
        onUpdateResourceHelmet?.Invoke(value);
    }

    public void UpdateResourceVehicleFromServer(ResourceVehicle value)
    {
        resourceVehicle = value;
        onUpdateResourceVehicle?.Invoke(value);
    }

    /// <summary>The energy cap: 105 + 5 × the player's rank.</summary>
    public long GetMaxEnergy() => EnergyRules.MaxEnergy(UserInfoController.instance.userInfo?.rank ?? 0);

    public void UpdateGem(long total)
    {
        currency.gem = total;
        onUpdateCurency?.Invoke(currency);
    }

    /// <summary>
    /// Pays a revive in gems: only while connected and holding enough; the local count drops before the send, and no
    /// currency event is raised for it: the server's currency push that follows tells the screens.
    /// </summary>
    public bool DecreaseGemByRevive(long decreaseValue)
    {
        if (currency.gem < decreaseValue || NetworkController.instance.ConnectState != ConnectState.Connected) return false;
        currency.gem -= decreaseValue;
        new CSMinusGem { amount = decreaseValue }.Send();
        return true;
    }

    public void RequestGetResource() => new CSGetResource().Send();
}
