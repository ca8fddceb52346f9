namespace Bravik.Protocol;

/// <summary>Columns shared by the five gacha-banner tables: one row per slot of a banner's pull list, from 0.</summary>
public abstract class BannerSheetRow<TSelf> : Sheet<TSelf, int> where TSelf : BannerSheetRow<TSelf>
{
    public int id;
    public string itemName = "";
    public int type;
    public float number;
    public float chance;

    protected override int SheetKey => id;
}

public sealed class CharacterBannerSheet : BannerSheetRow<CharacterBannerSheet>;
public sealed class WeaponBannerSheet : BannerSheetRow<WeaponBannerSheet>;
public sealed class HelmetBannerSheet : BannerSheetRow<HelmetBannerSheet>;
public sealed class ArmorBannerSheet : BannerSheetRow<ArmorBannerSheet>;
public sealed class VehicleBannerSheet : BannerSheetRow<VehicleBannerSheet>;
