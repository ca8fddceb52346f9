namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// The red dots of the home buttons: six badge flags, each with one listener that hears only changes. The hero badge
/// follows the hero list; the vehicle and shop-side badges stay off until their screens are built.
/// </summary>
public class MenuNotificationController : NMSingleton<MenuNotificationController>
{
    private readonly Badge _character = new();
    private readonly Badge _vehicle = new();
    private readonly Badge _battlePass = new();
    private readonly Badge _shop = new();
    private readonly Badge _adSupply = new();
    private readonly Badge _careerRank = new();

    public Action<bool>? onNotiCharacter { get => _character.Listener; set => _character.Listener = value; }
    public Action<bool>? onNotiVehicle { get => _vehicle.Listener; set => _vehicle.Listener = value; }
    public Action<bool>? onNotiBattlePass { get => _battlePass.Listener; set => _battlePass.Listener = value; }
    public Action<bool>? onNotiShop { get => _shop.Listener; set => _shop.Listener = value; }
    public Action<bool>? onNotiAdSupply { get => _adSupply.Listener; set => _adSupply.Listener = value; }
    public Action<bool>? onNotiCareerRank { get => _careerRank.Listener; set => _careerRank.Listener = value; }

    protected override void Init()
    {
    }

    /// <summary>Clears every flag without telling the listeners, then checks the badges it can check again.</summary>
    public void RequestCheckNotifiHome()
    {
        foreach (var b in new[] { _character, _vehicle, _battlePass, _shop, _adSupply, _careerRank }) b.Value = false;
        CheckCharacter();
    }

    /// <summary>On when some owned hero seated in a vehicle can be upgraded.</summary>
    public void CheckCharacter()
    {
        var heroes = CharacterDataController.instance;
        _character.Set(heroes.listCharacterInf.Any(h => heroes.CanShowNoti(h) && heroes.CanUpgrade(h)));
    }

    private sealed class Badge
    {
        public bool Value;
        public Action<bool>? Listener;

        public void Set(bool value)
        {
            if (value == Value) return;
            Value = value;
            Listener?.Invoke(value);
        }
    }
}
