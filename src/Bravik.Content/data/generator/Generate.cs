// Writes the static data set, one JSON file per table, into the data folder (the parent of this folder unless a
// folder is given). Run from this folder: dotnet run Generate.cs [folder]
// Every value is a formula of its key, so running it twice writes the same bytes.
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

var folder = args.Length > 0 ? args[0] : "..";
Directory.CreateDirectory(folder);
foreach (var (name, rows) in Tables.All())
{
    File.WriteAllText(Path.Combine(folder, name + ".json"), Json.Write(rows), new UTF8Encoding(false));
}
Console.WriteLine($"wrote {Tables.All().Count()} tables to {Path.GetFullPath(folder)}");

/// <summary>A row: its columns in stored order.</summary>
sealed class Row : List<(string Name, object Value)>
{
    public Row Add(string name, object value)
    {
        Add((name, value));
        return this;
    }
}

static class Json
{
    /// <summary>One row per line keeps the large tables readable and their diffs small.</summary>
    public static string Write(IEnumerable<Row> rows)
    {
        var sb = new StringBuilder("[\n");
        var first = true;
        foreach (var row in rows)
        {
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append("  {");
            for (var i = 0; i < row.Count; i++)
            {
                if (i > 0) sb.Append(", ");
                sb.Append('"').Append(row[i].Name).Append("\": ");
                Value(sb, row[i].Value);
            }
            sb.Append('}');
        }
        return sb.Append("\n]\n").ToString();
    }

    private static void Value(StringBuilder sb, object value)
    {
        switch (value)
        {
            case string s: sb.Append('"').Append(JsonEncodedText.Encode(s, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString()).Append('"'); break;
            case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); break;
            case long l: sb.Append(l.ToString(CultureInfo.InvariantCulture)); break;
            case float f: sb.Append(f.ToString("R", CultureInfo.InvariantCulture)); break;
            case double d: sb.Append(d.ToString("R", CultureInfo.InvariantCulture)); break;
            case System.Collections.IEnumerable list:
                sb.Append('[');
                var first = true;
                foreach (var item in list)
                {
                    if (!first) sb.Append(", ");
                    first = false;
                    Value(sb, item);
                }
                sb.Append(']');
                break;
            default: throw new ArgumentException($"no JSON form for {value.GetType()}");
        }
    }
}

static class Tables
{
    // Choices shared by several tables; the data lint checks the tables against them.
    public const int MaxLevel = 400;
    public const int MaxSkillPoints = 20;
    public const int MaxRank = 6;
    public const int MaxSkillLevel = 5;
    public const int PerkLevels = 10;
    public const int Chapters = 10;
    public const int ZonesPerChapter = 3;
    public const int NodesPerZone = 6;
    public const int EnemyKinds = 30;
    public const int MaxEnemyLevel = 330;

    // The enemy power of wave level 1, on the scale of a hero's power (damage per second times health over the class
    // divisor): measured with the scripted player, a squad wins about half its nodes where its power matches the
    // node's start power, and every node of the first zone while it holds about 1.5 times it.
    public const double EnemyPowerUnit = 14_000;
    public const int BattlePassRanks = 5;
    public const int BattlePassNodes = 30;

    static readonly string[] Classes = ["Terminator", "Brawler", "Engineer", "Hunter", "SWAT", "Gunslinger"];
    static readonly string[] Grades = ["basic", "advanced", "exceptional", "elite"];

    public static IEnumerable<(string, IEnumerable<Row>)> All() =>
    [
        ("PerkDataSheet", Perks()),
        ("RankUpOfferSheet", Range(1, MaxRank).Select(r => new Row().Add("rank", r).Add("soldier", 50 * r).Add("weapon", 40 * r).Add("armor", 30 * r).Add("helmet", 30 * r).Add("vehicle", 60 * r))),
        ("AdLuckyWheelSheet", LuckyWheel()),
        ("AdLuckyItemSheet", Range(0, 4).Select(i => new Row().Add("id", i).Add("numTicket", 1 + i).Add("time", 10 * (i + 1) * (i + 1)))),
        ("AdBannerSheet", new[] { "Soldier", "Weapon", "Armor", "Helmet", "Vehicle" }.Select((b, i) => new Row().Add("id", i).Add("bannerType", b).Add("amount", i == 0 ? 5 : 4))),
        ("NewDailyGiftSheet", DailyGifts()),
        ("PlayOperationLevelSheet", new[] { "Novice", "Veteran", "Exceptional", "Elite" }.Select((t, i) => new Row().Add("careerRank", t).Add("level1", 1 + 10 * i).Add("level2", 5 + 10 * i).Add("level3", 10 + 10 * i))),
        ("OperationEffectSheet", OperationEffects()),
        ("CareerRankSheet", CareerRanks()),
        ("AdRewardSheet", new[] { ("Gem", 20), ("CharacterBundle", 1), ("WeaponBundle", 1), ("HelmetBundle", 1), ("ArmorBundle", 1), ("VehicleBundle", 1) }.Select((g, i) => new Row().Add("id", i).Add("item", g.Item1).Add("amount", g.Item2).Add("ads", i == 0 ? 2 : 3))),
        ("ItemDescriptionSheet", Resources.Names.Select((n, i) => new Row().Add("id", i).Add("type", i).Add("itemCode", n).Add("ItemName", Resources.Title(n)).Add("ItemDescription", $"{Resources.Title(n)}.").Add("ItemDescription_where", Resources.Where(i)))),
        ("ChangeGradeRateSheet", ChangeGradeRates()),
        ("DuplicatePointSheet", Kinds().Select(k => new Row().Add("id", k.Id).Add("type", k.Name).Add("stars3", 10).Add("stars4", 30).Add("stars5", 100))),
        ("MileageShopSheet", Kinds().Select(k => new Row().Add("id", k.Id).Add("type", k.Name).Add("stars3", 300 * k.Scale).Add("stars4", 900 * k.Scale).Add("stars5", 3000 * k.Scale))),
        ("PerkUpgradeSheet", Range(1, PerkLevels).Select(l => new Row().Add("level", l).Add("gold", 500 * l * l).Add("supplyBox", l))),
        ("ChapterDataGenerateSheet", Range(0, Chapters - 1).Select(c => new Row().Add("chapterId", c).Add("numZone", ZonesPerChapter).Add("numPower", Enumerable.Repeat(NodesPerZone, ZonesPerChapter).ToArray()).Add("power", Range(0, ZonesPerChapter - 1).Select(z => ZoneStartPower(c, z)).ToArray()))),
        ("EnemyDataSheet", Enemies()),
        ("EnemyPowerSheet", Range(1, MaxEnemyLevel).Select(l => new Row().Add("waveLevel", l).Add("power", Math.Round(EnemyPowerUnit * Growth(l), 2)))),
        ("EnemyResourcesSheet", Range(1, MaxEnemyLevel).Select(l => Drops(new Row().Add("waveLevel", l).Add("gold", 5 + l).Add("exp", 3 + l / 2).Add("gem", l % 10 == 0 ? 1 : 0), 0.01f + l / 10000f))),
        ("PerkResourcesSheet", Range(0, Chapters - 1).Select(c => new Row().Add("chapter", c).Add("gold", 200 + 150 * c).Add("gem", 5 + 2 * c).Add("energy", 2 + c / 3))),
        ("ChestResourcesSheet", Range(0, Chapters - 1).Select(c => Drops(new Row().Add("Chapter", c).Add("gold", 1000f + 500f * c).Add("exp", 300f + 200f * c).Add("gem", 10f + 5f * c), 1f + c))),
        ("RankBonusSheet", Range(1, MaxRank).Select(r => new Row().Add("rank", r).Add("multiplier", RankMultiplier(r)))),
        ("EnergyChapterSheet", Range(0, Chapters - 1).Select(c => new Row().Add("chapter", c).Add("energyRequired", 5 + c))),
        ("ExchangeShop_1Sheet", Exchange(1)),
        ("ExchangeShop_2Sheet", Exchange(2)),
        ("ExchangeShop_3Sheet", Exchange(3)),
        ("ExchangeShop_4Sheet", Exchange(4)),
        ("ExchangeShop_5Sheet", Exchange(5)),
        ("ExchangeShop_6Sheet", Exchange(6)),
        ("CharacterInfoSheet", Heroes()),
        ("WeaponInfoSheet", Weapons()),
        ("HelmetInfoSheet", Protection("Helmet", 0.8f)),
        ("ArmorInfoSheet", Protection("Armor", 1.2f)),
        ("VehicleInfoSheet", Vehicles()),
        ("PowerRatioSheet", Classes.Select((c, i) => new Row().Add("name", c).Add("dividedRatio", new[] { 12, 10, 11, 9, 10, 9 }[i]))),
        ("PassiveSkillSheet", PassiveSkills()),
        ("BattlePassQuestSheet", Quests()),
        ("BattlePassRewardSheet", Track(false)),
        ("BattlePassBuySheet", Track(true)),
        ("CharacterBundleSheet", Bundle(Resources.Hero)),
        ("VehicleBundleSheet", Bundle(Resources.Vehicle)),
        ("WeaponBundleSheet", Bundle(Resources.Weapon)),
        ("ArmorBundleSheet", Bundle(Resources.Armor)),
        ("HelmetBundleSheet", Bundle(Resources.Helmet)),
        ("CharacterBannerSheet", Banner(Resources.Hero, 68)),
        ("WeaponBannerSheet", Banner(Resources.Weapon, 77)),
        ("HelmetBannerSheet", Banner(Resources.Helmet, 74)),
        ("ArmorBannerSheet", Banner(Resources.Armor, 71)),
        ("VehicleBannerSheet", Banner(Resources.Vehicle, 65)),
        ("BannerPriceSheet", new[] { "Soldier", "Weapon", "Helmet", "Armor", "Vehicle" }.Select((b, i) => new Row().Add("id", i + 1).Add("bannerName", b).Add("gemPrice", i == 0 ? 300f : 200f))),
        ("CharacterLevelUpgradeSheet", LevelCosts("promoteBook", "TacticsBook", 1.0, true)),
        ("CharacterSkillsUpgradeSheet", SkillCosts("SkillBook", 1)),
        ("CharacterRankUpgradeSheet", RankCosts("TrainingTicket", 1)),
        ("VehiclesLevelUpgradeSheet", LevelCosts("mechanicalPart", "ElectricalPart", 1.2, false)),
        ("VehiclesSkillsUpgradeSheet", SkillCosts("Wrench", 1)),
        ("VehiclesRankUpgradeSheet", RankCosts("VehicleBlueprint", 1)),
        ("WeaponLevelUpgradeSheet", LevelCosts("refinedAmmo", "GunMaterial", 0.8, false)),
        ("WeaponSkillsUpgradeSheet", SkillCosts("GunPart", 1)),
        ("WeaponRanksUpgradeSheet", RankCosts("GunBlueprint", 1)),
        ("ArmorLevelUpgradeSheet", LevelCosts("sewingKit", "ArmorMaterial", 0.6, false)),
        ("ArmorSkillsUpgradeSheet", SkillCosts("ArmorPart", 1)),
        ("ArmorRankUpgradeSheet", RankCosts("ArmorBlueprint", 1)),
        ("HelmetLevelUpgradeSheet", LevelCosts("ductTape", "HelmetMaterial", 0.6, false)),
        ("HelmetSkillsUpgradeSheet", SkillCosts("HelmetPart", 1)),
        ("HelmetRankUpgradeSheet", RankCosts("HelmetBlueprint", 1)),
        ("ScriptDialogueCharacterSheet", new[] { "Commander", "Xana", "Rocky", "Leon", "Eagle", "Lucky", "Cyborg", "Ifrit", "Maw" }.Select((n, i) => new Row().Add("id", i).Add("name", n))),
        ("ShopGemSheet", new[] { 80, 500, 1200, 2500, 6500, 14000 }.Select((g, i) => new Row().Add("id", i).Add("gem", g))),
        ("StarterPackSheet", Range(0, 2).Select(i => new Row().Add("id", i).Add("gold", 20000 * (i + 1) * (i + 1)).Add("gem", 300 * (i + 1) * (i + 1)))),
    ];

    static IEnumerable<int> Range(int from, int to) => Enumerable.Range(from, to - from + 1);

    /// <summary>Enemy strength per level: about 3.5 % a level, close to what an upgraded hero gains.</summary>
    static double Growth(int level) => Math.Pow(1.035, level - 1);

    /// <summary>The power the node map shows for a ten-wave node whose last wave has <paramref name="lastLevel"/>, to the thousand.</summary>
    static int ShownNodePower(int lastLevel) => (int)Math.Round(EnemyPowerUnit * Growth(lastLevel - 9) / 1000) * 1000;

    /// <summary>Node powers of a zone run from its start power in steps of 2; a 20-wave node needs 22 or more.</summary>
    public static int ZoneStartPower(int chapter, int zone) => 25 + 30 * chapter + 10 * zone;

    static float RankMultiplier(int rank) => rank switch { <= 3 => 1f, 4 => 1.25f, 5 => 1.5f, _ => 2f };

    static IEnumerable<(int Id, string Name, int Scale)> Kinds() =>
        [(1, "Soldier", 2), (2, "Weapon", 1), (3, "Armor", 1), (4, "Helmet", 1), (5, "Vehicle", 2)];

    static IEnumerable<Row> LevelCosts(string common, string graded, double scale, bool hero) =>
        Range(1, MaxLevel).Select(l =>
        {
            var row = new Row().Add("level", l).Add("gold", (int)Math.Round(scale * (50 + 25 * l + l * l / 4.0)));
            // Heroes need a promote book at every tenth level, where their power jumps; items use their common
            // material at every level.
            row.Add(common, hero ? (l % 10 == 0 ? l / 10 : 0) : 1 + l / 40);
            for (var g = 0; g < 4; g++) row.Add(Grades[g] + graded, l > 100 * g ? 1 + (l - 100 * g) / 20 : 0);
            return row;
        });

    static IEnumerable<Row> SkillCosts(string graded, int scale) =>
        Range(1, MaxSkillPoints).Select(s =>
        {
            var row = new Row().Add("skillLevel", s);
            for (var g = 0; g < 4; g++) row.Add(Grades[g] + graded, scale * (s > 5 * g ? 2 * (s - 5 * g) : 0));
            return row;
        });

    static IEnumerable<Row> RankCosts(string graded, int scale) =>
        Range(1, MaxRank).Select(r => new Row().Add("level", r)
            .Add("advanced" + graded, scale * 5 * r)
            .Add("exceptional" + graded, scale * (r >= 4 ? 3 * (r - 3) : 0))
            .Add("elite" + graded, scale * (r >= 5 ? 2 * (r - 4) : 0)));

    static readonly (string Name, string Class)[] HeroList =
    [
        ("Rocky", "Brawler"), ("Leon", "SWAT"), ("Eagle", "Hunter"), ("Maw", "Brawler"), ("Sophia", "SWAT"), ("Varesk", "SWAT"),
        ("Chrysa", "Brawler"), ("Roza", "Hunter"), ("Gil", "Hunter"), ("Cyborg", "Terminator"), ("Redi", "Terminator"), ("Omega", "Terminator"),
        ("Ifrit", "Engineer"), ("Dawn", "Engineer"), ("Argo", "Engineer"), ("Lucky", "Gunslinger"), ("Kizan", "Gunslinger"), ("Lena", "Gunslinger"),
    ];

    /// <summary>Within a class the first hero is 3-star, the second 4-star, the third 5-star.</summary>
    static int HeroStars(int id) => 3 + HeroList.Take(id).Count(h => h.Class == HeroList[id].Class);

    static float[] Levels(float first, float step) => Range(0, MaxSkillLevel).Select(l => MathF.Round(first + step * l, 4)).ToArray();

    /// <summary>
    /// A skill's value over its whole duration, by skill level. Most skills deal the hero's DPS times the value per
    /// second, so the total is a few seconds of DPS per second of skill; the others name what their value means.
    /// </summary>
    static float SkillDuration(int stars) => 8f + 2f * (stars - 3);

    static float[] SkillValues(string hero, int stars) => hero switch
    {
        // Share of the maximum health healed while moving, over the whole skill.
        "Chrysa" => Levels(0.3f, 0.03f),
        // Armour as a share of the maximum health.
        "Omega" => Levels(0.5f, 0.05f),
        // The aura's fire-rate bonus is the value per second: +50 % at the first level.
        "Roza" => Levels(5f, 0.5f),
        // The decoy and the dog shoot with the hero's DPS times the value per second: a second gun as strong as the hero's.
        "Eagle" or "Varesk" => Levels(SkillDuration(stars), 0.1f * SkillDuration(stars)),
        // A poison stack costs the value per second for 3 s, and an enemy in the gas carries about three at once.
        "Argo" => Levels(8f + 2f * (stars - 3), 0.7f),
        // A hawk strikes once a dive, about every two seconds, with the value per second.
        "Lucky" => Levels(2f * (24f + 6f * (stars - 3)), 4f),
        // Fire-rate steps: Lena's for the whole skill (+50 %), Kizan's for each kill (+10 %).
        "Lena" => Levels(6f, 0.6f),
        "Kizan" => Levels(1f, 0.1f),
        // The grenade gun's bullet damage is the value per second itself.
        "Gil" => Levels(600f, 60f),
        _ => Levels(24f + 6f * (stars - 3), 2f),
    };

    static IEnumerable<Row> Heroes() =>
        HeroList.Select((h, id) =>
        {
            var stars = HeroStars(id);
            var cls = Array.IndexOf(Classes, h.Class);
            var grade = 1 + 0.25f * (stars - 3);
            int[] passives = (id % 3) switch { 0 => [1, 3, 2], 1 => [3, 1, 2], _ => [2, 1, 3] };
            return new Row().Add("id", id).Add("name", h.Name).Add("rankStart", stars).Add("charClass", h.Class)
                .Add("dps", (100f + 10f * (cls % 3)) * grade)
                .Add("health", (1000f + 100f * ((cls + 1) % 3)) * grade)
                .Add("skillValue", SkillValues(h.Name, stars))
                .Add("skillDuration", SkillDuration(stars))
                .Add("passiveskill", passives);
        });

    static readonly string[] WeaponNames = ["Minigun", "Shotgun", "Flamer", "Rifle", "Carbine", "Revolver"];
    static readonly string[] GradeNames = ["Field", "Veteran", "Legend"];

    /// <summary>Ids 0 to 5 are the class defaults (3-star); then three items per class, 3 to 5 stars.</summary>
    static IEnumerable<(int Id, int Class, int Stars)> Items() =>
        Range(0, 5).Select(c => (c, c, 3)).Concat(Range(0, 17).Select(i => (6 + i, i / 3, 3 + i % 3)));

    static IEnumerable<Row> Weapons() =>
        Items().Select(it => new Row().Add("id", it.Id)
            .Add("name", it.Id < 6 ? $"{Classes[it.Class]} {WeaponNames[it.Class]}" : $"{GradeNames[it.Stars - 3]} {WeaponNames[it.Class]}")
            .Add("rankStart", it.Stars).Add("type", "Weapon").Add("charClass", Classes[it.Class])
            .Add("dps", 60f * (1 + 0.25f * (it.Stars - 3)))
            .Add("critChance", 0.05f + 0.025f * (it.Stars - 3))
            .Add("critDmg", 1)
            .Add("ImprovePerk", 9 * it.Class + (it.Id < 6 ? 0 : (it.Id - 6) % 3))
            .Add("valueImprovePerk", Levels(0.05f, 0.03f))
            .Add("passiveskill", it.Stars == 5 ? new[] { 4, 6, 7 } : new[] { 4, 5, 6 })
            .Add("statsImprove", new[] { "dps" }));

    static IEnumerable<Row> Protection(string kind, float healthScale) =>
        Items().Select(it => new Row().Add("id", it.Id)
            .Add("name", it.Id < 6 ? $"{Classes[it.Class]} {kind}" : $"{GradeNames[it.Stars - 3]} {Classes[it.Class]} {kind}")
            .Add("rankStart", it.Stars).Add("type", kind).Add("charClass", Classes[it.Class])
            .Add("health", 400f * healthScale * (1 + 0.25f * (it.Stars - 3)))
            // Block chance and blocked share are ratios; whole numbers could only say never or always, so items
            // block through their passive skills alone.
            .Add("blockChance", 0).Add("blockDmg", 0)
            .Add("ImprovePerk", 9 * it.Class + (kind == "Armor" ? 3 : 6))
            .Add("valueImprovePerk", Levels(0.05f, 0.03f))
            .Add("passiveskill", kind == "Armor" ? new[] { 8, 9, 10 } : new[] { 8, 10, 9 })
            .Add("statsImprove", new[] { "health" }));

    static readonly string[] VehicleNames = ["Rhino", "Bulldog", "Scorpion", "Jackal", "Hornet", "Mustang"];

    /// <summary>Two vehicles per class; the first passive names the class whose full squad it strengthens.</summary>
    static IEnumerable<Row> Vehicles() =>
        Range(0, 11).Select(id =>
        {
            var cls = id % 6;
            var stars = id < 6 ? 3 + cls % 2 : 5;
            // Passive 14 to 19: Terminator, Brawler, Engineer, SWAT, Hunter, Gunslinger.
            var squad = 14 + new[] { 0, 1, 2, 4, 3, 5 }[cls];
            return new Row().Add("id", id).Add("name", (id < 6 ? "" : "Elite ") + VehicleNames[cls]).Add("rankStart", stars)
                .Add("bonusHealth", 0.0005f + 0.00025f * (stars - 3)).Add("BonusDmg", 0.0005f + 0.00025f * (stars - 3))
                .Add("passiveskill", new[] { squad, 11, 12, 13 });
        });

    static IEnumerable<Row> PassiveSkills()
    {
        (string Name, float First, float Step)[] skills =
        [
            ("Field Training", 0.01f, 0.01f), ("Firepower", 0.02f, 0.02f), ("Quick Hands", 0.02f, 0.02f), ("Toughness", 0.02f, 0.02f),
            ("Gun Damage", 0.02f, 0.02f), ("Gun Fire Rate", 0.02f, 0.02f), ("Precision", 0.01f, 0.01f), ("Deadly Crits", 0.05f, 0.05f),
            ("Plating", 0.02f, 0.02f), ("Deflection", 0.02f, 0.02f), ("Shock Padding", 0.05f, 0.05f),
            ("Convoy Guns", 0.02f, 0.02f), ("Convoy Armor", 0.02f, 0.02f), ("Supply Racks", 0.02f, 0.02f),
            ("Terminator Squad", 0.05f, 0.03f), ("Brawler Squad", 0.05f, 0.03f), ("Engineer Squad", 0.05f, 0.03f),
            ("SWAT Squad", 0.05f, 0.03f), ("Hunter Squad", 0.05f, 0.03f), ("Gunslinger Squad", 0.05f, 0.03f),
        ];
        return skills.Select((s, id) => new Row().Add("id", id).Add("name", s.Name).Add("value", Levels(s.First, s.Step)).Add("info", s.Name));
    }

    static readonly string[] EnemyNames =
    [
        "Rifleman", "Grenadier", "Sniper", "Shield Trooper", "Rocket Trooper", "Flamer Trooper", "Knife Runner", "Medic",
        "Hound", "Boar", "Vulture", "Scorpion", "Ape", "Bat Swarm", "Drone", "Turret", "Mine Layer", "Walker",
        "Tank", "Helicopter", "Spider Bot", "Laser Tower", "Mortar", "Crusher",
        "Warlord", "Beast King", "Iron Titan", "Sky Fortress", "Hive Queen", "Overlord",
    ];

    /// <summary>Kinds 25 to 30 are the bosses: several health bars and heavier hits.</summary>
    static IEnumerable<Row> Enemies() =>
        Range(1, MaxEnemyLevel).SelectMany(level => Range(1, EnemyKinds).Select(kind =>
        {
            var g = Growth(level);
            var boss = kind > 24;
            var hp = (boss ? 4000 : 80 + 10 * (kind % 8)) * g;
            var shot = (boss ? 40 : 10 + kind % 5) * g;
            long L(double v) => (long)Math.Round(v);
            return new Row().Add("id", kind + EnemyKinds * (level - 1)).Add("name", EnemyNames[kind - 1]).Add("level", (float)level)
                .Add("hp", new[] { L(hp), L(hp * 1.5), L(hp * 2), L(hp * 3) })
                .Add("dmgShot", new[] { L(shot), L(shot * 1.5), L(shot * 2.5) })
                .Add("dmgHit", new[] { L(shot * 1.2), L(shot * 2) })
                .Add("dmgStay", new[] { L(shot * 0.3), L(shot * 0.5) });
        }));

    static readonly string[] DropColumns =
        "supplyBox promoteBook basicTacticsBook advancedTacticsBook exceptionalTaticsBook eliteTacticsBook basicSkillBook advancedSkillBook exceptionalSkillBook eliteSkillBook advancedRankTicket exceptionalRankTicket eliteRankTicket refinedAmmo basicGunMaterial advancedGunMaterial exceptionalGunMaterial eliteGunMaterial basicGunPart advancedGunPart exceptionalGunPart eliteGunPart advancedGunBlueprint exceptionalGunBlueprint eliteGunBlueprint sewingKit basicArmorMaterial advancedArmorMaterial exceptionalArmorMaterial eliteArmorMaterial basicArmorPart advancedArmorPart exceptionalArmorPart eliteArmorPart advancedArmorBlueprint exceptionalArmorBlueprint eliteArmorBlueprint ductTape basicHelmetMaterial advancedHelmetMaterial exceptionalHelmetMaterial eliteHelmetMaterial basicHelmetPart advancedHelmetPart exceptionalHelmetPart eliteHelmetPart advancedHelmetBlueprint exceptionalHelmetBlueprint eliteHelmetBlueprint mechanicalPart basicElectricalPart advancedElectricalPart exceptionalElectricalPart eliteElectricalPart basicWrench advancedWrench exceptionalWrench eliteWrench advancedVehicleBlueprint exceptionalVehicleBlueprint eliteVehicleBlueprint"
            .Split(' ');

    /// <summary>Rarer grades drop less: common items at the base amount, each grade above at half the one below.</summary>
    static Row Drops(Row row, float amount)
    {
        foreach (var column in DropColumns)
        {
            var grade = column.StartsWith("elite", StringComparison.Ordinal) ? 3
                : column.StartsWith("exceptional", StringComparison.Ordinal) ? 2
                : column.StartsWith("advanced", StringComparison.Ordinal) ? 1 : 0;
            row.Add(column, MathF.Round(amount / (1 << grade), 4));
        }
        return row;
    }

    static readonly string[] SlotNames = ["ShotUpgrade", "ShotUpgrade", "ShotUpgrade", "HitEffect", "DeathEffect", "Jump", "Ultility", "Ultility", "Ultimate"];

    static readonly string[] ClassPerkNames =
    [
        "ShotUpgradeTerminatorHomingShot", "ShotUpgradeTerminatorExplosiveShot", "ShotUpgradeTerminatorBackupShot", "HitEffectTerminatorPanicBullet", "DeathEffectTerminatorKillingInstinct", "JumpTerminatorRelaxedJump", "UltilityTerminatorTurretConstruction", "UltilityTerminatorHoldPosition", "UltimateTerminator",
        "ShotUpgradeBrawlerPointBlankShot", "ShotUpgradeBrawlerChargedShot", "ShotUpgradeBrawlerCombustShot", "HitEffectBrawlerCrumbleBullet", "DeathEffectBrawlerPainfulDeath", "JumpBrawlerBravelyJump", "UltilityBrawlerStrongHeart", "UltilityBrawlerLastStand", "UltimateBrawler",
        "ShotUpgradeEngineerFlameShot", "ShotUpgradeEngineerPressingShot", "ShotUpgradeEngineerStrongShot", "HitEffectEngineerFocusBullet", "DeathEffectEngineerCookingDeath", "JumpEngineerFlamingJump", "UltilityEngineerCompressionGas", "UltilityEngineerEmergencyExplosion", "UltimateEngineer",
        "ShotUpgradeHunterEagleShot", "ShotUpgradeHunterPiercingShot", "ShotUpgradeHunterSurpriseShot", "HitEffectHunterParalyzingBullet", "DeathEffectHunterInstinct", "JumpHunterDecoyJump", "UltilityHunterHawkEyes", "UltilityHunterFlexibleBody", "UltimateHunter",
        "ShotUpgradeSwatSpreadShot", "ShotUpgradeSwatBouncingShot", "ShotUpgradeSwatKnockbackShot", "HitEffectSwatBleedingBullet", "DeathEffectSwatForPeople", "JumpSwatBombardingJump", "UltilitySwatDroneEquipped", "UltilitySwatSmokeBomb", "UltimateSwat",
        "ShotUpgradeGunslingerTwinShot", "ShotUpgradeGunslingerRicochetShot", "ShotUpgradeGunslingerFragmentShot", "HitEffectGunslingerShockingBullet", "DeathEffectGunslingerDynamiteDeath", "JumpGunslingerTrapJump", "UltilityGunslingerCowboyShotgun", "UltilityGunslingerConcentrateMinds", "UltimateGunslinger",
    ];

    static readonly string[] StatNames =
    [
        "IncreaseDamage", "IncreaseFirerate", "IncreaseCriticalChanceAndCritDamage", "IncreaseHealth", "IncreaseHealingEffectiveness",
        "IncreaseBlockChanceAndBlockDamage", "IncreaseSkillEffectiveness", "IncreaseSkillDuration", "IncreaseSkillCharging",
    ];

    static Row Perk(int id, string name, string classes, string type, float[] apply, float[] upgrade, string[] improve)
    {
        var row = new Row().Add("id", id).Add("name", name).Add("classes", classes).Add("type", type);
        for (var i = 0; i < 5; i++) row.Add(((char)('a' + i)).ToString(), i < apply.Length ? apply[i] : 0f);
        for (var i = 0; i < 5; i++) row.Add((char)('a' + i) + "1", i < upgrade.Length ? upgrade[i] : 0f);
        return row.Add("statsImprove", improve);
    }

    /// <summary>
    /// The class perks' powers, first take then second take: a is the perk's main strength (a damage or stat ratio)
    /// and grows with the perk's level; b to e are its own numbers (ratios, seconds, counts), in the order each perk
    /// reads them. Shot upgrades carry their main-group damage bonus in a (a1 the total after the second take).
    /// </summary>
    static readonly (float[] apply, float[] upgrade)[] ClassPerkPowers =
    [
        ([0.1f], [0.2f]),                                           // 0 homing shot
        ([0.1f, 0.5f], [0.2f]),                                     // 1 explosive shot: explosion share of the bullet
        ([0.1f, 0.5f], [0.2f]),                                     // 2 backup shot: backup barrels' damage factor
        ([0.1f, 3f, 0.2f], [0.15f]),                                // 3 panic: damage taken, seconds, chance
        ([0.1f, 5f], [0.15f]),                                      // 4 killing instinct: damage bonus, seconds
        ([0.4f, 10f], [0.6f]),                                      // 5 relaxed jump: share healed, look-back seconds
        ([0.3f, 3f, 9f], [0.45f, 2.5f, 10f]),                       // 6 turret: DPS ratio, build, active seconds
        ([0.1f, 0.5f], [0.12f, 0.6f]),                              // 7 hold position: step per second, maximum
        ([0.2f, 0.25f, 2f], [0.3f, 0.3f, 2.5f]),                    // 8 ultimate: boost, fire-rate step, maximum
        ([0.1f, 0.35f], [0.2f]),                                    // 9 point-blank shot: bonus up close
        ([0.1f, 0.2f], [0.2f, 0.25f]),                              // 10 charged shot: fire-rate cut
        ([0.1f, 3f], [0.2f, 2f]),                                   // 11 combust shot: shots between combusts
        ([0.2f], [0.3f]),                                           // 12 crumble: shot damage cut
        ([0.3f, 5f], [0.45f]),                                      // 13 painful death: shot damage cut, seconds
        ([0.5f], [0.8f]),                                           // 14 bravely jump: DPS ratio of the wave
        ([0.15f], [0.25f]),                                         // 15 strong heart: share healed
        ([0.25f], [0.4f]),                                          // 16 last stand: health left
        ([0.2f, 0.1f, 0.3f, 0.2f, 0.6f], [0.3f, 0.15f, 0.45f, 0.25f, 0.75f]), // 17 ultimate: boost, damage and defense per hit, caps
        ([0.1f], [0.2f]),                                           // 18 flame shot
        ([0.1f, 0.3f, 0.1f], [0.2f]),                               // 19 pressing shot: fire rate up, damage down
        ([0.1f, 5f, 3f], [0.2f]),                                   // 20 strong shot: every n-th shot, damage factor
        ([0.025f, 1.5f], [0.035f, 2f]),                             // 21 focus: damage taken per hit, maximum
        ([0.03f, 0.25f], [0.03f]),                                  // 22 cooking death: share healed, snack chance
        ([0.4f, 5f, 3f], [0.6f]),                                   // 23 flaming jump: DPS ratio, seconds, flames
        ([0.25f, 10f], [0.4f]),                                     // 24 compression gas: damage bonus, seconds
        ([0.3f, 0.15f, 5f], [0.3f]),                                // 25 emergency explosion: DPS ratio, health share, window
        ([0.2f, 0.2f], [0.3f, 0.3f]),                               // 26 ultimate: boost, flame DPS ratio
        ([0.1f, 0.35f], [0.2f]),                                    // 27 eagle shot: bonus far away
        ([0.1f, 0.25f], [0.2f]),                                    // 28 piercing shot: damage lost per enemy
        ([0.1f, 0.35f], [0.2f]),                                    // 29 surprise shot: bonus on full health
        ([0.3f, 2f], [0.4f, 3f]),                                   // 30 paralysing: slow, seconds
        ([0.5f, 3f], [0.75f]),                                      // 31 instinct: damage taken, hits
        ([0.5f], [0.5f]),                                           // 32 decoy jump: clone DPS ratio
        ([0.2f], [0.3f]),                                           // 33 hawk eyes: enemy bullet slow
        ([1f, 10f, 1f], [1f]),                                      // 34 flexible body: dodge, seconds, hits
        ([0.2f, 3f, 5f], [0.3f, 4f, 4f]),                           // 35 ultimate: boost, heavy shot ratio, period
        ([0.1f, 0.5f], [0.2f]),                                     // 36 spread shot: spread barrels' damage factor
        ([0.1f, 0.2f], [0.2f]),                                     // 37 bouncing shot: damage lost per wall
        ([0.1f], [0.2f]),                                           // 38 knockback shot
        ([0.005f, 5f], [0.008f]),                                   // 39 bleeding: health lost per second, seconds
        ([0.2f, 3f], [0.3f]),                                       // 40 for the people: fire-rate bonus, seconds
        ([0.5f], [0.4f]),                                           // 41 bombarding jump: grenade DPS ratio
        ([0.2f], [0.3f, 0.2f]),                                     // 42 drones: first drone, then second
        ([0.5f, 0.25f, 5f, 5f], [0.7f]),                            // 43 smoke bomb: dodge, health share, window, seconds
        ([0.2f, 12f, 3f], [0.3f, 10f, 4f]),                         // 44 ultimate: boost, wait, shield seconds
        ([0.1f, 0.5f], [0.2f]),                                     // 45 twin shot: twin barrel's damage factor
        ([0.1f, 0.5f], [0.2f]),                                     // 46 ricochet shot: ricochet damage share
        ([0.1f, 0.5f, 0.25f], [0.2f, 0.6f, 0.2f]),                  // 47 fragment shot: fragment share, lost per wall
        ([0.2f, 1f], [0.3f]),                                       // 48 shocking: stun chance, seconds
        ([0.3f, 1f, 0.5f, 0.2f], [0.3f]),                           // 49 dynamite: DPS ratio, fuse, stun chance, boss factor
        ([0.5f, 5f], [0.5f]),                                       // 50 trap jump: DPS ratio, stun seconds
        ([0.5f, 0.33f, 0.5f, 1f], [0.75f]),                         // 51 shotgun: DPS ratio, volleys a second, stun chance, seconds
        ([0.1f, 0.5f], [0.15f, 0.75f]),                             // 52 concentrate minds: fire rate per hit, maximum
        ([0.2f, 2f], [0.3f, 3f]),                                   // 53 ultimate: boost, head-shot damage factor
    ];

    /// <summary>One row per perk kind, 0 to 78.</summary>
    static IEnumerable<Row> Perks()
    {
        for (var id = 0; id < 54; id++)
            yield return Perk(id, ClassPerkNames[id], Classes[id / 9], SlotNames[id % 9], ClassPerkPowers[id].apply, ClassPerkPowers[id].upgrade, ["a"]);
        for (var i = 0; i < 9; i++)
        {
            string[] both = i is 2 or 5 ? ["a", "b"] : ["a"];
            yield return Perk(54 + i, "Big" + StatNames[i], "All", "BigStat", [0.1f, i is 2 or 5 ? 0.1f : 0f], [0.15f, i is 2 or 5 ? 0.15f : 0f], both);
        }
        for (var i = 0; i < 9; i++)
        {
            string[] both = i is 2 or 5 ? ["a", "b"] : ["a"];
            yield return Perk(63 + i, "Small" + StatNames[i], "All", "SmallStat", [0.05f, i is 2 or 5 ? 0.05f : 0f], [0.08f, i is 2 or 5 ? 0.08f : 0f], both);
        }
        // The resource perks take their amount from the chapter's row; a here is never used.
        yield return Perk(72, "ResourceGem", "All", "Resource", [], [], []);
        yield return Perk(73, "ResourceGold", "All", "Resource", [], [], []);
        yield return Perk(74, "ResourceEnergy", "All", "Resource", [], [], []);
        yield return Perk(75, "Healing", "All", "Healing", [0.3f], [0.3f], ["a"]);
        yield return Perk(76, "HealingAds", "All", "Healing", [0.5f], [0.5f], ["a"]);
        yield return Perk(77, "WeakeningBoss", "All", "Boss", [0.2f], [0.3f], ["a"]);
        yield return Perk(78, "Random", "All", "Random", [], [], []);
    }

    static IEnumerable<Row> Bundle(int[] resources)
    {
        var amounts = new[] { 5000, 10, 20, 10, 5, 2, 20, 10, 5, 2, 6, 3, 1 };
        var ratios = new[] { 0.2f, 0.1f, 0.12f, 0.08f, 0.05f, 0.03f, 0.12f, 0.08f, 0.05f, 0.03f, 0.07f, 0.04f, 0.03f };
        return resources.Select((r, i) => new Row().Add("id", i).Add("type", Resources.Names[r]).Add("typeInt", r).Add("num", amounts[i]).Add("ratio", ratios[i]));
    }

    /// <summary>The twelve materials of the family, then its 3-, 4- and 5-star item.</summary>
    static IEnumerable<Row> Banner(int[] family, int firstStar)
    {
        var chances = new[] { 0.12f, 0.08f, 0.05f, 0.02f, 0.12f, 0.08f, 0.05f, 0.02f, 0.1f, 0.06f, 0.03f, 0.02f, 0.16f, 0.07f, 0.02f };
        var slots = Range(0, 14).Select(i => i < 12 ? Resources.FamilyBlock(family) + i : firstStar + i - 12).ToArray();
        return slots.Select((r, i) => new Row().Add("id", i).Add("itemName", Resources.Names[r]).Add("type", r).Add("number", r >= 65 ? 1f : 10f - 2f * (i % 4)).Add("chance", chances[i]));
    }

    static IEnumerable<Row> Exchange(int shop) =>
        Range(0, 5).Select(i => new Row().Add("type", i).Add("name", $"Exchange {shop}-{i + 1}").Add("amount", 10f * (i + 1)).Add("price", 100f * (i + 1) * shop).Add("gold", 1000 * (i + 1)).Add("gem", 10 * (i + 1)));

    static IEnumerable<Row> ChangeGradeRates() =>
        Range(0, 2).SelectMany(g => Kinds().Select(k => new Row().Add("id", 10 * g + k.Id).Add("type", k.Id).Add("itemCode", $"{k.Name}_{3 + g}_TO_{4 + g}").Add("ratio", g == 0 ? 0.1f : 0.03f)));

    static IEnumerable<Row> LuckyWheel()
    {
        (int Type, int Amount)[] prizes = [(0, 5000), (1, 20), (81, 2), (80, 10), (0, 20000), (1, 100), (84, 1), (85, 1), (86, 1), (87, 1), (88, 1), (1, 500)];
        var ratios = new[] { 0.2f, 0.15f, 0.12f, 0.12f, 0.08f, 0.05f, 0.06f, 0.06f, 0.05f, 0.05f, 0.05f, 0.01f };
        return prizes.Select((p, i) => new Row().Add("id", i).Add("type", p.Type).Add("name", Resources.Names[p.Type]).Add("amount", p.Amount).Add("ratio", ratios[i]));
    }

    static IEnumerable<Row> DailyGifts()
    {
        (int Type, float Amount)[] gifts = [(0, 5000), (80, 20), (1, 50), (81, 3), (0, 20000), (84, 1), (1, 200)];
        return gifts.Select((g, i) => new Row().Add("day", i + 1).Add("type", g.Type).Add("name", Resources.Names[g.Type]).Add("amount", g.Amount));
    }

    static IEnumerable<Row> OperationEffects()
    {
        (string Id, string Effect, float Value)[] effects =
            [("OP_DAMAGE", "Damage", 0.05f), ("OP_HEALTH", "Health", 0.05f), ("OP_FIRERATE", "FireRate", 0.03f), ("OP_GOLD", "Gold", 0.1f), ("OP_EXP", "Experience", 0.1f), ("OP_ENERGY", "Energy", 1f)];
        return effects.Select(e => new Row().Add("id", e.Id).Add("effect", e.Effect).Add("info", $"{e.Effect} +{e.Value.ToString(CultureInfo.InvariantCulture)}").Add("value", e.Value));
    }

    static IEnumerable<Row> CareerRanks() =>
        Range(0, 19).Select(i =>
        {
            var tier = new[] { "Novice", "Veteran", "Exceptional", "Elite" }[i / 5];
            var gem = 10 * (i + 1);
            return new Row().Add("id", i).Add("name", $"{tier} {i % 5 + 1}").Add("gem_5", gem).Add("gem_10", gem + 5).Add("gem_15", gem + 10).Add("gem_20", 2 * gem + 20);
        });

    static IEnumerable<Row> Quests()
    {
        string[] names =
        [
            "Kill bosses", "Kill minibosses", "Kill enemies", "Win nodes", "Win nodes unharmed", "Collect gold", "Play nodes", "Upgrade heroes",
            "Terminator perks", "Brawler perks", "SWAT perks", "Engineer perks", "Hunter perks", "Gunslinger perks",
            "Terminator ultimate", "Brawler ultimate", "SWAT ultimate", "Engineer ultimate", "Hunter ultimate", "Gunslinger ultimate",
            "Watch ads", "Pull soldiers", "Pull weapons", "Pull armor", "Pull helmets", "Pull vehicles", "Upgrade weapons", "Upgrade vehicles", "Spin the wheel", "Claim supplies",
            "Kill humans", "Kill beasts", "Kill machines",
        ];
        return names.Select((n, id) =>
        {
            var (x, y) = id switch
            {
                0 or 1 => (1, 10),
                2 or >= 30 => (50, 10),
                3 or 4 => (2, 30),
                5 => (5000, 0),
                >= 14 and <= 19 => (1, 0),
                _ => (5, 0),
            };
            // Targets rise with the rank; conditions on enemy level or node power rise by 20 levels a rank. A node's
            // power is on the scale the node map shows it: the enemy power of its first wave, here of a ten-wave node
            // whose last wave has that level, to the thousand.
            int Condition(int r) => y == 0 ? 0 : id is 3 or 4 ? ShownNodePower(y + 20 * r) : y + 20 * r;
            return new Row().Add("id", id).Add("itemName", n).Add("point", 10 + 5 * (id % 3)).Add("gem", 5 + 5 * (id % 2))
                .Add("valueX", Range(0, BattlePassRanks - 1).Select(r => x * (r + 1)).ToArray())
                .Add("valueY", Range(0, BattlePassRanks - 1).Select(Condition).ToArray());
        });
    }

    static IEnumerable<Row> Track(bool premium) =>
        Range(0, BattlePassNodes - 1).Select(i =>
        {
            // Every fifth node is a stat boost, whose typeDetail is the boost as a fraction.
            var (type, detail) = (i % 5) switch
            {
                4 => (new[] { 62, 64, 63, 90, 91, 62 }[i / 5], premium ? 0.05f : 0.03f),
                0 => (1, 0f),
                1 => (0, 0f),
                2 => (premium ? 84 : 81, 0f),
                _ => (80, 0f),
            };
            var amount = type switch { 0 => 2000 * (i + 1), 1 => 20 + 2 * i, 80 => 10, 81 => 2, _ => 1 };
            return new Row().Add("id", i).Add("point", 100 * (i + 1)).Add("itemName", Resources.Names[type]).Add("type", type).Add("typeDetail", detail)
                .Add("amount", Range(0, BattlePassRanks - 1).Select(r => amount * (premium ? 2 : 1) * (r + 2) / 2).ToArray());
        });
}

static class Resources
{
    public static readonly string[] Names = BuildNames();

    public static readonly int[] Hero = Family(14);
    public static readonly int[] Weapon = Family(50);
    public static readonly int[] Armor = Family(2);
    public static readonly int[] Helmet = Family(26);
    public static readonly int[] Vehicle = Family(38);

    /// <summary>Gold, then the twelve materials of the block that starts at <paramref name="first"/>; the bundles' order.</summary>
    static int[] Family(int first) => [0, .. Enumerable.Range(first, 12)];

    public static int FamilyBlock(int[] family) => family[1];

    static string[] BuildNames()
    {
        var names = new List<string> { "GOLD", "GEM" };
        (string Common, string Material, string Part, string Blueprint)[] blocks =
        [
            ("SEWING_KIT", "ARMOR_MATERIAL", "ARMOR_PART", "ARMOR_BLUEPRINT"),
            ("PROMOTE_BOOK", "TACTICS_BOOK", "SKILL_BOOK", "TRAINING_TICKET"),
            ("DUCT_TAPE", "HELMET_MATERIAL", "HELMET_PART", "HELMET_BLUEPRINT"),
            ("MECHANICAL_PART", "ELECTRICAL_PART", "WRENCH", "VEHICLE_BLUEPRINT"),
            ("REFINED_AMMO", "GUN_MATERIAL", "GUN_PART", "GUN_BLUEPRINT"),
        ];
        foreach (var b in blocks)
        {
            names.Add(b.Common);
            foreach (var g in new[] { "BASIC", "ADVANCED", "EXCEPTIONAL", "ELITE" }) names.Add($"{g}_{b.Material}");
            foreach (var g in new[] { "BASIC", "ADVANCED", "EXCEPTIONAL", "ELITE" }) names.Add($"{g}_{b.Part}");
            foreach (var g in new[] { "ADVANCED", "EXCEPTIONAL", "ELITE" }) names.Add($"{g}_{b.Blueprint}");
        }
        names.AddRange(["BOOST_DAMAGE", "BOOST_FIRERATE", "BOOST_HEALTH"]);
        foreach (var k in new[] { "VEHICLE", "CHARACTER", "ARMOR", "HELMET", "WEAPON" })
            for (var s = 3; s <= 5; s++) names.Add($"{k}_{s}_STAR");
        names.AddRange(["ENERGY", "SUPPLY_BOX", "EXP_CHARACTER", "BATTLE_PASS_POINT", "CHARACTER_BUNDLE", "WEAPON_BUNDLE", "ARMOR_BUNDLE", "HELMET_BUNDLE", "VEHICLE_BUNDLE", "MILEAGE_POINT", "BOOST_CRITICALRATE", "BOOST_CRITICALDAMAGE", "LUCKY_ADS_TICKET"]);
        return [.. names];
    }

    public static string Title(string code) =>
        string.Join(' ', code.Split('_').Select(w => w.Length <= 1 ? w : w[0] + w[1..].ToLowerInvariant()));

    public static string Where(int type) => type switch
    {
        <= 1 => "Campaign, shop",
        <= 61 => "Campaign, bundles, banners",
        <= 79 => "Banners, mileage shop",
        _ => "Campaign, events",
    };
}
