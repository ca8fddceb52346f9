using Bravik.Engine.Animation;

namespace Bravik.Content.Rigs.Heroes;

/// <summary>One hero's look: its class rig and the skin named after it.</summary>
public sealed record HeroRig(int HeroId, string Name, CharacterClass Class, SkeletonData Data, string Skin);

/// <summary>The rig of every hero, by hero id or by class; a class rig is built once and shared by its three heroes.</summary>
public static class HeroRigs
{
    /// <summary>Hero ids in order, with the class whose rig each one wears.</summary>
    private static readonly (string Name, CharacterClass Class)[] Heroes =
    [
        ("Rocky", CharacterClass.Brawler),
        ("Leon", CharacterClass.SWAT),
        ("Eagle", CharacterClass.Hunter),
        ("Maw", CharacterClass.Brawler),
        ("Sophia", CharacterClass.SWAT),
        ("Varesk", CharacterClass.SWAT),
        ("Chrysa", CharacterClass.Brawler),
        ("Roza", CharacterClass.Hunter),
        ("Gil", CharacterClass.Hunter),
        ("Cyborg", CharacterClass.Terminator),
        ("Redi", CharacterClass.Terminator),
        ("Omega", CharacterClass.Terminator),
        ("Ifrit", CharacterClass.Engineer),
        ("Dawn", CharacterClass.Engineer),
        ("Argo", CharacterClass.Engineer),
        ("Lucky", CharacterClass.Gunslinger),
        ("Kizan", CharacterClass.Gunslinger),
        ("Lena", CharacterClass.Gunslinger),
    ];

    private static readonly IReadOnlyDictionary<CharacterClass, Lazy<SkeletonData>> ByClass = new Dictionary<CharacterClass, Lazy<SkeletonData>>
    {
        [CharacterClass.Terminator] = new(() => HeroRigBuilder.Build(HeroLooks.Terminator)),
        [CharacterClass.Brawler] = new(() => HeroRigBuilder.Build(HeroLooks.Brawler)),
        [CharacterClass.Engineer] = new(() => HeroRigBuilder.Build(HeroLooks.Engineer)),
        [CharacterClass.Hunter] = new(() => HeroRigBuilder.Build(HeroLooks.Hunter)),
        [CharacterClass.SWAT] = new(() => HeroRigBuilder.Build(HeroLooks.Swat)),
        [CharacterClass.Gunslinger] = new(() => HeroRigBuilder.Build(HeroLooks.Gunslinger)),
    };

    /// <summary>How many heroes have a rig; ids run from 0 to one less.</summary>
    public static int Count => Heroes.Length;

    public static HeroRig For(int heroId)
    {
        if ((uint)heroId >= (uint)Heroes.Length)
            throw new ArgumentOutOfRangeException(nameof(heroId), heroId, $"no hero rig for hero id {heroId} (ids run from 0 to {Heroes.Length - 1})");
        var (name, heroClass) = Heroes[heroId];
        return new HeroRig(heroId, name, heroClass, ForClass(heroClass), name);
    }

    public static SkeletonData ForClass(CharacterClass heroClass) =>
        ByClass.TryGetValue(heroClass, out var rig)
            ? rig.Value
            : throw new ArgumentOutOfRangeException(nameof(heroClass), heroClass, $"no hero rig for class {heroClass}");
}
