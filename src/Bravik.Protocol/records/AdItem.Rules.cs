namespace Bravik.Protocol;

public partial class AdItem
{
    public RewardState StateEnum() => (RewardState)state;
}

public partial class EmergencyAdItem
{
    /// <summary>The chosen kind, or none for a blank slot.</summary>
    public RESOURCE_TYPE? ResourceType => resourceType < 0 ? null : (RESOURCE_TYPE)resourceType;
}

public partial class CommanderSupply
{
    public RewardState State => (RewardState)state;
}

/// <summary>The ad gifts by id, which is also their key in the ad reward table.</summary>
public enum AdGiftItemType
{
    Gem = 0,
    CharacterBundle = 1,
    WeaponBundle = 2,
    HelmetBundle = 3,
    ArmorBundle = 4,
    VehicleBundle = 5,
}

public partial class AdGiftItem
{
    public AdGiftItemType TypeEnum => (AdGiftItemType)id;

    /// <summary>The quantity the gift grants.</summary>
    public int GetAmount() => AdRewardSheet.Get(id).amount;

    /// <summary>The ads the gift needs.</summary>
    public int GetNumAdsTarget() => AdRewardSheet.Get(id).ads;

    public float GetProgressRatio() => currentAd / (float)GetNumAdsTarget();
}
