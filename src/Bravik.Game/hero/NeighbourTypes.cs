namespace Bravik.Game;

// Types of other subsystems that the hero needs before their owners land them. Each is the smallest form the hero
// uses; the subsystem that owns it replaces the form here with the full one.

/// <summary>Whether an enemy can be seen and aimed at.</summary>
public enum EnemyVisibleState
{
    Visible = 0,
    Invisible = 1,
}

/// <summary>An enemy as the hero's scanner sees it: a core to aim at, a visibility and whether it counts for its turn.</summary>
public class BaseEnemy : Behaviour
{
    public Transform? enemyCore;
    public EnemyVisibleState visibleState;
    public bool isCountInTurn = true;

    public virtual Transform EnemyCore() => enemyCore != null ? enemyCore : Transform;

    public CharacterHealth? enemyHealth => GetComponent<CharacterHealth>();
}

/// <summary>The wave being played: its live enemies.</summary>
public class Level : Behaviour
{
    public readonly List<BaseEnemy> listEnemies = new();

    /// <summary>The loaded level, or none.</summary>
    public static Level? Current => World.Current.FindObjectOfType<Level>();
}

/// <summary>Skill numbers the hero's health reads.</summary>
public static class SkillData
{
    /// <summary>Raises the charge every source of skill energy gives.</summary>
    public static float skillChargingRatio;

    /// <summary>The skill energy for losing the whole maximum health.</summary>
    public static float GetEnergyByDecreasePlayerHp() => 750f * (1f + skillChargingRatio);
}

/// <summary>The level's perk effects the hero's health spawns.</summary>
public class PerkItemContainer : SceneSingleton<PerkItemContainer>
{
    public GameObject? _fxHealing;

    /// <summary>The healing effect at <paramref name="position"/>, or none when the level has none authored.</summary>
    public Transform? GetFxHealing(Vector3 position) =>
        _fxHealing is null ? null : PoolWrapper.Spawn("PerkPool", _fxHealing.Transform, position, 0f);
}

/// <summary>The level number over the hero's health bar.</summary>
public class HPBarPlayerLevel : Behaviour
{
    public Bravik.Engine.UI.UIText? label;

    [DontCopy] private string _text = "";

    public string Text => _text;

    public void SetLevel(int level)
    {
        _text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", level);
        if (label is not null) label.Text = _text;
    }
}

/// <summary>The level camera: follows its target once told to.</summary>
public class BravikCameraController : Behaviour
{
    public Vector2 offset = new(4f, 2.5f);

    [DontCopy] private Transform? _target;
    [DontCopy] private bool _following;

    public Transform? Target => _target;

    public void SetTarget(Transform target) => _target = target;

    public void StartFollowing() => _following = true;

    public void StopFollowing() => _following = false;

    protected override void OnLateUpdate()
    {
        if (!_following || _target == null) return;
        var p = _target.Position;
        Transform.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, Transform.Position.Z);
    }
}

/// <summary>Where the hero stands when a wave starts loading.</summary>
public class WaveSpawnPoint : Behaviour
{
}
