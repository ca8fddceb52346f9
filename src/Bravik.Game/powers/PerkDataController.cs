namespace Bravik.Game;

public partial class PerkDataController : NMSingleton<PerkDataController>
{
    private bool _isGetDataFromServer;
    private List<PerkLevel> _perkLevels = [];

    public Action<List<RESOURCE_TYPE>>? onUpgradeFail;
    public Action<PerkLevel>? onUpgrade;

    public bool IsGetDataFromServer => _isGetDataFromServer;

    public List<PerkLevel> PerkLevels => _perkLevels;

    protected override void Init()
    {
    }

    public void RequestPerkLevelFromServer() => new CSGetPerkLevel().Send();

    public void UpgradePerk(int perkType) => new CSUpgradePerk { id = perkType }.Send();

    public void GetPerkLevelFromServer(List<PerkLevel>? perkLevels)
    {
        _perkLevels = perkLevels ?? [];
        _isGetDataFromServer = true;
    }

    public void UpgradePerkSuccess(PerkLevel? perkLevel, List<int>? resourcesMiss)
    {
        if (resourcesMiss is { Count: > 0 })
        {
            onUpgradeFail?.Invoke(resourcesMiss.ConvertAll(kind => (RESOURCE_TYPE)kind));
            return;
        }
        if (perkLevel is null) return;
        var index = _perkLevels.FindIndex(p => p.id == perkLevel.id);
        if (index >= 0) _perkLevels[index] = perkLevel;
        else _perkLevels.Add(perkLevel);
        onUpgrade?.Invoke(perkLevel);
    }
}
