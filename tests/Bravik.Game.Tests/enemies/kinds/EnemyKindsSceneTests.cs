using Bravik.Content;
using Bravik.Engine.Host;
using Bravik.Engine.Input;
using Bravik.Engine.Rendering;

namespace Bravik.Game.Tests.enemies.kinds;

/// <summary>The kinds scene loaded headless, as ./play --scene EnemyKinds starts it, its keys pressed through the input layer.</summary>
public class EnemyKindsSceneTests
{
    private readonly FakeInputDevice _keys = new();

    private HeadlessHost Load()
    {
        var host = new HeadlessHost();
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = 0 };
        host.World.GetSystem<InputSystem>().Device = _keys;
        EnemyKindsScene.Register(host.World);
        host.World.Scenes.Load(EnemyKindsScene.Name);
        return host;
    }

    private static List<string> Live() =>
        Level.Current is { } level ? level.ListEnemies.Where(e => e.state != Enemy.State.Ended).Select(e => e.Name).Order().ToList() : [];

    [Fact]
    public void Every_kind_comes_out_at_once_and_a_number_key_leaves_only_that_kind()
    {
        var host = Load();
        Assert.True(host.StepUntil(() => Live().Count >= 7, 200));
        Assert.Equal(["Bombman", "Crawler", "MamaTurret", "QuadDrone", "ShieldMarine", "Sniper", "Wolf"], Live().Where(n => n != "CheckDrone"));
        var legend = host.World.Find("Keys")!.GetComponent<TextRenderer>()!;
        Assert.Contains("4: Shield marine", legend.Text);

        _keys.Press(Key.Digit4);
        host.Step();
        _keys.Release(Key.Digit4);
        Assert.True(host.StepUntil(() => Live().Where(n => n != "CheckDrone").SequenceEqual(["ShieldMarine"]), 200));
        Assert.Contains("(showing Shield marine)", legend.Text);
        var marine = (BaseEnemyLogic)Level.Current!.ListEnemies.First(e => e.Name == "ShieldMarine");
        // Brought back after it dies.
        marine.enemyHealth!.Damage(marine.enemyHealth.CurrentHealth);
        Assert.True(host.StepUntil(() => marine.state == Enemy.State.Ended, 5));
        Assert.True(host.StepUntil(() => Level.Current!.ListEnemies.Any(e => e.Name == "ShieldMarine" && e.state == Enemy.State.Started
            && e is BaseEnemyLogic { isDying: false }), 400));

        _keys.Press(Key.Digit0);
        host.Step();
        _keys.Release(Key.Digit0);
        Assert.True(host.StepUntil(() => Live().Count(n => n != "CheckDrone") == 7, 300));
    }

    [Fact]
    public void The_kinds_fight_the_hero_the_drone_and_marine_fire_and_the_shield_takes_the_hits_in_front()
    {
        var host = Load();
        Assert.True(host.StepUntil(() => Live().Count >= 7, 200));
        Assert.True(host.StepUntil(() => host.World.FindObjectsOfType<BulletEnemy>().Count > 0, 600));
        var marine = (BaseEnemyLogic)Level.Current!.ListEnemies.First(e => e.Name == "ShieldMarine");
        var shield = marine.GetComponentInChildren<MarineShield>()!;
        var shieldHealth = shield.GetComponent<EnemyHealth>()!;
        shieldHealth.Damage(shieldHealth.MaximumHealth / 2);
        Assert.Equal(1, shield.Stage);
        Assert.Equal(1, marine.GetComponent<Marine2Spine>()!.CurrentSkin);
        Assert.True(host.StepUntil(() => Live().Contains("CheckDrone"), 400));
        Assert.InRange(MamaTurretLogic.CountDrones, 1, 9);
        shieldHealth.Damage(shieldHealth.MaximumHealth);
        Assert.False(shield.GameObject.ActiveSelf);
        Assert.Equal(3, marine.GetComponent<Marine2Spine>()!.CurrentSkin);
    }
}
