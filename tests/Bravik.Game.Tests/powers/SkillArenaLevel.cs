/*
 * Loads the skill arena of one hero into a headless world and steps it until three enemies stand
 * in the level. Tests then call Fire, step Host and read the enemies' health.
 */
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Dev.Arenas;

namespace Bravik.Game.Tests.powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

/// <summary>A skill arena loaded headless: the hero against a rifleman, a hound and a drone that their turns spawned.</summary>
internal sealed class SkillArenaLevel
{
    public readonly HeadlessHost Host = new();

    public SkillArenaLevel(int heroId)
    {
        // Seeded before the scene loads, so what it draws at random while spawning repeats from
        // run to run.
        GameRandom.Seed(5);
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        SkillArenaScene.Register(Host.World);
        Host.World.Scenes.Load(SkillArenaScene.NamePrefix + heroId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Host.Step(1);
        // The tests fire the skill themselves.
        Host.World.FindObjectOfType<SkillArenaStart>()!.fireAt = float.MaxValue;
        Host.Step(1);
        Assert.True(Host.StepUntil(() => Level.Current is { ListEnemies.Count: 3 }, 120), "the three turns spawn their enemies");
    }

    public GameObject Hero => ObjectInGameManager.Instance.CurrentPlayer!;
    public PlayerQsh Gun => Hero.GetComponent<PlayerQsh>()!;
    public SkillController Controller => Host.World.FindObjectOfType<SkillController>()!;
    public IReadOnlyList<BaseEnemy> Enemies => Level.Current!.ListEnemies;

    /// <summary>
    /// The charge is filled before the event is raised, since a skill starts only from a full one.
    /// </summary>
    public Skill Fire()
    {
        SkillData.instance.SetMaxEnergy();
        InGameEvent.OnActiveSkill?.Invoke();
        return Controller.ActivedSkill!;
    }

    /// <summary>
    /// Summed over the enemies still listed, so a test can see damage without knowing who was hit.
    /// </summary>
    public long TotalHealth() => Enemies.Sum(e => e.enemyHealth!.CurrentHealth);
}
