namespace Bravik.Protocol;

/// <summary>
/// The static data set: one array of rows per table, in the order in which they load. The content ships it as one
/// JSON file per table, named after the row class, under content/data beside the program.
/// </summary>
public sealed class SerializableSet
{
    public PerkDataSheet[]? PerkDatas;
    public RankUpOfferSheet[]? RankUpOffers;
    public AdLuckyWheelSheet[]? AdLuckyWheels;
    public AdLuckyItemSheet[]? AdLuckyItems;
    public AdBannerSheet[]? AdBanners;
    public NewDailyGiftSheet[]? NewDailyGifts;
    public PlayOperationLevelSheet[]? PlayOperationLevels;
    public OperationEffectSheet[]? OperationEffects;
    public CareerRankSheet[]? CareerRanks;
    public AdRewardSheet[]? AdRewards;
    public ItemDescriptionSheet[]? ItemDescriptions;
    public ChangeGradeRateSheet[]? ChangeGradeRates;
    public DuplicatePointSheet[]? DuplicatePoints;
    public MileageShopSheet[]? MileageShops;
    public PerkUpgradeSheet[]? PerkUpgrades;
    public ChapterDataGenerateSheet[]? ChapterDataGenerates;
    public EnemyDataSheet[]? EnemyDatas;
    public EnemyPowerSheet[]? EnemyPowers;
    public EnemyResourcesSheet[]? EnemyResourcess;
    public PerkResourcesSheet[]? PerkResourcess;
    public ChestResourcesSheet[]? ChestResourcess;
    public RankBonusSheet[]? RankBonuss;
    public EnergyChapterSheet[]? EnergyChapters;
    public ExchangeShop_1Sheet[]? ExchangeShop_1s;
    public ExchangeShop_2Sheet[]? ExchangeShop_2s;
    public ExchangeShop_3Sheet[]? ExchangeShop_3s;
    public ExchangeShop_4Sheet[]? ExchangeShop_4s;
    public ExchangeShop_5Sheet[]? ExchangeShop_5s;
    public ExchangeShop_6Sheet[]? ExchangeShop_6s;
    public CharacterInfoSheet[]? CharacterInfos;
    public WeaponInfoSheet[]? WeaponInfos;
    public HelmetInfoSheet[]? HelmetInfos;
    public ArmorInfoSheet[]? ArmorInfos;
    public VehicleInfoSheet[]? VehicleInfos;
    public PowerRatioSheet[]? PowerRatios;
    public PassiveSkillSheet[]? PassiveSkills;
    public BattlePassQuestSheet[]? BattlePassQuests;
    public BattlePassRewardSheet[]? BattlePassRewards;
    public BattlePassBuySheet[]? BattlePassBuys;
    public CharacterBundleSheet[]? CharacterBundles;
    public VehicleBundleSheet[]? VehicleBundles;
    public WeaponBundleSheet[]? WeaponBundles;
    public ArmorBundleSheet[]? ArmorBundles;
    public HelmetBundleSheet[]? HelmetBundles;
    public CharacterBannerSheet[]? CharacterBanners;
    public WeaponBannerSheet[]? WeaponBanners;
    public HelmetBannerSheet[]? HelmetBanners;
    public ArmorBannerSheet[]? ArmorBanners;
    public VehicleBannerSheet[]? VehicleBanners;
    public BannerPriceSheet[]? BannerPrices;
    public CharacterLevelUpgradeSheet[]? CharacterLevelUpgrades;
    public CharacterSkillsUpgradeSheet[]? CharacterSkillsUpgrades;
    public CharacterRankUpgradeSheet[]? CharacterRankUpgrades;
    public VehiclesLevelUpgradeSheet[]? VehiclesLevelUpgrades;
    public VehiclesSkillsUpgradeSheet[]? VehiclesSkillsUpgrades;
    public VehiclesRankUpgradeSheet[]? VehiclesRankUpgrades;
    public WeaponLevelUpgradeSheet[]? WeaponLevelUpgrades;
    public WeaponSkillsUpgradeSheet[]? WeaponSkillsUpgrades;
    public WeaponRanksUpgradeSheet[]? WeaponRanksUpgrades;
    public ArmorLevelUpgradeSheet[]? ArmorLevelUpgrades;
    public ArmorSkillsUpgradeSheet[]? ArmorSkillsUpgrades;
    public ArmorRankUpgradeSheet[]? ArmorRankUpgrades;
    public HelmetLevelUpgradeSheet[]? HelmetLevelUpgrades;
    public HelmetSkillsUpgradeSheet[]? HelmetSkillsUpgrades;
    public HelmetRankUpgradeSheet[]? HelmetRankUpgrades;
    public ScriptDialogueCharacterSheet[]? ScriptDialogueCharacters;
    public ShopGemSheet[]? ShopGems;
    public StarterPackSheet[]? StarterPacks;

    /// <summary>The data folder that ships next to the running program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "data");

    /// <summary>
    /// Reads every table from <paramref name="folder"/>, the files side by side on worker threads (each table fills
    /// its own field); a missing or malformed file throws, naming the file: the first such in the tables' order.
    /// </summary>
    public static SerializableSet Read(string folder)
    {
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"The data folder {folder} does not exist");
        var set = new SerializableSet();
        var tables = SheetTables.All;
        var faults = new Exception?[tables.Count];
        // The largest files first, so the longest read does not start last.
        var order = Enumerable.Range(0, tables.Count).OrderByDescending(i => FileLength(Path.Combine(folder, tables[i].FileName))).ToArray();
        Parallel.For(0, order.Length, k =>
        {
            var i = order[k];
            try
            {
                tables[i].Read(set, folder);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                faults[i] = e;
            }
        });
        if (Array.Find(faults, f => f is not null) is { } first) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(first);
        return set;
    }

    private static long FileLength(string path)
    {
        var file = new FileInfo(path);
        return file.Exists ? file.Length : 0;
    }
}
