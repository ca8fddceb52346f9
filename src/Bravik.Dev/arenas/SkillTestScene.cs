using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Content.Heroes;

namespace Bravik.Dev.Arenas;

/// <summary>
/// The development scenes of the skills: "SkillTest0" to "SkillTest17" are the blank level played by that hero,
/// whose skill is charged one second in and fired as the skill button would; the skill key fires it again when the
/// charge is full.
/// </summary>
public static class SkillTestScene
{
    public const string NamePrefix = "SkillTest";

    public static void Register(World world)
    {
        HeroTemplates.Register(world);
        foreach (var id in CharacterInfoIds())
            world.Scenes.Register(NamePrefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture), _ =>
            {
                ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = id };
                BlankLevelScene.Build(world);
                new GameObject(nameof(SkillTestStart)).AddComponent<SkillTestStart>();
            });
    }

    private static IEnumerable<int> CharacterInfoIds() => Enumerable.Range(0, 18);
}

/// <summary>Charges the skill and fires it a second after the level starts.</summary>
public sealed class SkillTestStart : Behaviour
{
    public float delay = 1f;

    protected override void OnFirstFrame() => Invoke(Fire, delay);

    private static void Fire()
    {
        InGameEvent.OnProgressMaxRatioSkill?.Invoke();
        InGameEvent.OnActiveSkill?.Invoke();
    }
}
