namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;

/// <summary>Ifrit lets loose a ghost flame that flies from enemy to enemy, clinging to each for a second and burning it.</summary>
public class SkillEngineerIfrit : HeroGunSkill
{
    private readonly List<SkillEngineerIfritGhostFlame> _flames = [];

    public IReadOnlyList<SkillEngineerIfritGhostFlame> Flames => _flames;

    public override void Active()
    {
        base.Active();
        if (!SkillContainer.HasInstance || HeroCore is not { } core) return;
        if (SkillContainer.Instance.GetSkillEngineerIfritGhostFlame(core.Position) is not { } flame) return;
        flame.SetupCurrentEnemies();
        flame.SetDPS((long)(HeroDps * ValueSkill));
        _flames.Add(flame);
    }

    public override void Deactive()
    {
        base.Deactive();
        for (var i = _flames.Count - 1; i >= 0; i--)
            if (SkillContainer.HasInstance) SkillContainer.Instance.Despawn(_flames[i].Transform, false);
        _flames.Clear();
    }
}

/// <summary>
/// The ghost flame: homes on a random enemy of those present when it came out, clings to its core for a second while
/// its damage area burns whatever is inside, then picks another.
/// </summary>
public class SkillEngineerIfritGhostFlame : SkillHomingArea
{
    public float _speedSwitchTarget = 20f;
    public float _lengthTouch = 0.2f;
    public float _timeStickEnemy = 1f;
    [DontCopy] private BaseEnemy? _target;
    [DontCopy] private float _timerAtEnemy;
    [DontCopy] private readonly SkillEnemyPick _pick = new();

    public BaseEnemy? Target => _target;
    public void SetupCurrentEnemies() => _pick.SetupCurrentEnemies();

    protected override void OnUpdate()
    {
        if (_target != null && _target.GameObject.ActiveInHierarchy && _timerAtEnemy < _timeStickEnemy)
        {
            var core = _target.EnemyCore();
            if (Vector2.Distance(Transform.Position2, core.Position2) < _lengthTouch)
            {
                Transform.Position = new Vector3(core.Position.X, core.Position.Y, Transform.Position.Z);
                Homing(null);
                _timerAtEnemy += World.Clock.DeltaTime;
                return;
            }
            Homing(core);
            MoveAlongUp(_speedSwitchTarget);
            return;
        }
        _target = _pick.GetRandomEnemies(_target);
        _timerAtEnemy = 0f;
    }

    protected override void OnDisabled()
    {
        _target = null;
        _timerAtEnemy = 0f;
        if (_bulletHoming is not null) _bulletHoming.Enabled = true;
    }
}
