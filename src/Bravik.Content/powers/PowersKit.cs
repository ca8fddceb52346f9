using Bravik.Engine.Physics;
using Bravik.Engine.Pools;
using Bravik.Game.Frame;
using Bravik.Game.Powers;
using Bravik.Content.Campaign;
using Bravik.Content.Enemies;

namespace Bravik.Content.Powers;

/// <summary>
/// What a level needs of the hero's powers: the perk roll, the perk objects and their effects, the skill controller
/// and the skill templates, with their pools, and the perk icons of the level's art table. A level that has some of them already keeps its own.
/// The objects' numbers are the given content's (powers.json), the shipped content's unless given.
/// </summary>
public static class PowersKit
{
    public static void Install(World world, ContentBook? book = null)
    {
        book ??= ContentBook.Default;
        foreach (var pool in new[] { PerkItemContainer.PoolName, SkillContainer.PoolName, InGameConst.POOL_FX })
            if (!PoolManager.Current.Exists(pool)) PoolManager.Current.Create(pool);
        if (world.FindObjectOfType<PerkGenerate>() is null) new GameObject(nameof(PerkGenerate)).AddComponent<PerkGenerate>();
        var perks = world.FindObjectOfType<PerkItemContainer>() ?? new GameObject(nameof(PerkItemContainer)).AddComponent<PerkItemContainer>();
        PerkEffects(perks, book.Powers);
        PerkTemplates.Fill(perks, book);
        var skills = world.FindObjectOfType<SkillContainer>() ?? new GameObject(nameof(SkillContainer)).AddComponent<SkillContainer>();
        SkillTemplates.Fill(skills, book);
        if (world.FindObjectOfType<SkillController>() is null) new GameObject(nameof(SkillController)).AddComponent<SkillController>();
        var art = world.FindObjectOfType<SOInGameController>() ?? new GameObject(nameof(SOInGameController)).AddComponent<SOInGameController>();
        if (art.sOSpritePerk.spritePerks.Count == 0) art.sOSpritePerk = PerkIcons.Table();
    }

    /// <summary>Each boost rises (particles leave along their up axis) from the hero in its figure's colour: red damage, orange fire rate, yellow critical, green health and healing, blue block, violet skill.</summary>
    private static void PerkEffects(PerkItemContainer perks, NumberTable numbers)
    {
        perks._fxHealing ??= Rising("FxHealing", Color.FromHex("#58D68D"));
        perks._fxBoostDamage ??= Rising("FxBoostDamage", Color.FromHex("#E74C3C"));
        perks._fxBoostFirerate ??= Rising("FxBoostFirerate", Color.FromHex("#F39C12"));
        perks._fxBoostCritical ??= Rising("FxBoostCritical", Color.FromHex("#F4D03F"));
        perks._fxBoostHealth ??= Rising("FxBoostHealth", Color.FromHex("#2ECC71"));
        perks._fxBoostHealingEffectiveness ??= Rising("FxBoostHealingEffectiveness", Color.FromHex("#A9DFBF"));
        perks._fxBoostBlockChance ??= Rising("FxBoostBlockChance", Color.FromHex("#5DADE2"));
        perks._fxBoosSkillEffectiveness ??= Rising("FxBoostSkillEffectiveness", Color.FromHex("#AF7AC5"));
        perks._fxBoosSkillDuration ??= Rising("FxBoostSkillDuration", Color.FromHex("#BB8FCE"));
        perks._fxBoosSkillCharging ??= Rising("FxBoostSkillCharging", Color.FromHex("#D2B4DE"));
        perks._snack ??= Snack(numbers["Snack"]);
        EnemyStatusMarks.Fill(perks);
    }

    private static GameObject Rising(string name, Color colour)
    {
        var go = EnemyEffects.Burst(name, colour, 18, 2.5f, 0.16f, 0.8f);
        var fx = go.GetComponent<ParticleSystem>()!;
        fx.ConeAngle = 50f;
        return go;
    }

    /// <summary>A green drumstick on the floor: a round end and a bone, with a trigger the hero walks into.</summary>
    private static GameObject Snack(Numbers n)
    {
        var go = GameObject.CreateTemplate("Snack");
        var meat = new GameObject("Meat", go.Transform).AddComponent<SpriteRenderer>();
        meat.Sprite = Sprite.Ellipse(0.45f, 0.35f, Color.FromHex("#27AE60"), "SnackMeat");
        meat.SortingOrder = 22;
        var bone = new GameObject("Bone", go.Transform).AddComponent<SpriteRenderer>();
        bone.Sprite = Sprite.Capsule(0.35f, 0.1f, Color.FromHex("#FDFEFE"), "SnackBone");
        bone.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
        bone.SortingOrder = 21;
        var area = go.AddComponent<CircleCollider>();
        area.Radius = n["radius"];
        area.IsTrigger = true;
        go.AddComponent<SnackHeal>();
        return go;
    }
}
