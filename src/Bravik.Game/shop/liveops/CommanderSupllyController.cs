namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>The commander supplies: a series of day gifts the server keeps; the client claims without naming a day.</summary>
public class CommanderSupllyController : NMSingleton<CommanderSupllyController>
{
    private List<CommanderSupply>? _listCommanderSupply;

    public event Action<List<CommanderSupply>>? onGetCommanderSupply;
    public event Action<List<ResourceValue>>? onClaimCommanderSupply;

    protected override void Init() => _listCommanderSupply = null;

    public List<CommanderSupply>? ListCommanderSupply => _listCommanderSupply;

    public void RequestGetCommanderSupply() => new CSGetCommanderSupply().Send();

    public void GetCommanderSupplyFromServer(List<CommanderSupply> list)
    {
        _listCommanderSupply = list;
        onGetCommanderSupply?.Invoke(list);
    }

    public void RequestClaimCommanderSupply()
    {
        if (!CanClaimCommanderSupply()) return;
        new CSClaimCommanderSupply().Send();
    }

    /// <summary>Stores the new days; the home shortcut is not told (it hears only the list replies).</summary>
    public void ClaimCommanderSupplyFromServer(List<ResourceValue> resources, List<CommanderSupply> list)
    {
        _listCommanderSupply = list;
        onClaimCommanderSupply?.Invoke(resources);
    }

    public bool CanClaimCommanderSupply() => _listCommanderSupply?.Any(d => d.State == RewardState.CanClaim) == true;

    public bool IsClaimAllItem() => _listCommanderSupply is null || _listCommanderSupply.All(d => d.State == RewardState.Claimed);
}
