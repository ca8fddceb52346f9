using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

/// <summary>
/// The pooled bullet of the pattern engine: carries its damage and its motion state and is moved by the bullet
/// manager once per frame, never by a per-frame call of its own.
/// </summary>
public class QshBullet : Behaviour, IPlacementKeeper
{
    [DontCopy] public BulletPower bulletPower;
    [DontCopy] public float damageInit;
    [DontCopy] public Action? onStartShot;
    [DontCopy] public int key;

    [DontCopy] private Transform? m_transformCache;
    [DontCopy] private QshBaseShot? m_parentBaseShot;
    [DontCopy] private Action? m_onMoveComplete;
    [DontCopy] private float m_angle;
    [DontCopy] private bool m_homing;
    [DontCopy] private Transform? m_homingTarget;
    [DontCopy] private float m_homingAngleSpeed;
    [DontCopy] private bool m_sinWave;
    [DontCopy] private float m_sinWaveSpeed;
    [DontCopy] private float m_sinWaveRangeSize;
    [DontCopy] private bool m_sinWaveInverse;
    [DontCopy] private bool m_pauseAndResume;
    [DontCopy] private float m_pauseTime;
    [DontCopy] private float m_resumeTime;
    [DontCopy] private QshUtil.AXIS m_axisMove;
    [DontCopy] private bool m_useMaxSpeed;
    [DontCopy] private float m_maxSpeed;
    [DontCopy] private bool m_useMinSpeed;
    [DontCopy] private float m_minSpeed;
    [DontCopy] private float m_baseAngle;
    [DontCopy] private float m_selfFrameCnt;
    [DontCopy] private QshTentacleBullet? m_tentacleBullet;
    [DontCopy] private bool m_shooting;
    /// <summary>Made live, so its destruction is heard (<see cref="OnDestroyed"/>) and the manager need not check it.</summary>
    [DontCopy] private bool m_created;
    [DontCopy] private bool m_reserveReleaseOnShot;
    [DontCopy] private bool m_reserveReleaseOnShotIsDestroy;
    // The plane x-z turns about y, which the 2D placement does not hold: its angle lives here.
    [DontCopy] private float m_eulerY;
    /// <summary>Whether the bullet sits in its pool's free stack, so that a second release does not push it again.</summary>
    [DontCopy] internal bool m_inPoolStack;
    /// <summary>The bullet's place in the bullet manager's list, counted from 1; 0 while it is not there.</summary>
    [DontCopy] internal int m_managerSlot;
    /// <summary>The manager holding the flight while the bullet is in its list; null while the bullet keeps its own.</summary>
    [DontCopy] internal QshBulletManager? m_manager;
    /// <summary>The flight while no manager holds it.</summary>
    [DontCopy] internal BulletFlight m_ownFlight = new() { ReleaseAge = float.PositiveInfinity };

    /// <summary>The flight where it lives now: in the manager's array while the bullet is listed there.</summary>
    internal ref BulletFlight Flight => ref m_manager is { } manager ? ref manager.FlightAt(m_managerSlot) : ref m_ownFlight;

    /// <summary>After each move; a listener makes the manager call the bullet's own move instead of the plain one.</summary>
    public event Action? onMoveComplete
    {
        add
        {
            m_onMoveComplete += value;
            UpdatePlain();
        }
        remove
        {
            m_onMoveComplete -= value;
            UpdatePlain();
        }
    }

    public float Speed
    {
        get => Flight.Speed;
        set => Flight.Speed = value;
    }

    public bool IsHoming
    {
        get => m_homing;
        set
        {
            if (m_homing == value) return;
            m_homing = value;
            UpdatePlain();
        }
    }

    public bool reserveReleaseOnShot
    {
        get => m_reserveReleaseOnShot;
        set => m_reserveReleaseOnShot = value;
    }

    public bool reserveReleaseOnShotIsDestroy
    {
        get => m_reserveReleaseOnShotIsDestroy;
        set => m_reserveReleaseOnShotIsDestroy = value;
    }

    public QshBaseShot? parentShot => m_parentBaseShot;
    public bool shooting => m_shooting;
    public float angle => m_angle;
    public Transform? homingTarget => m_homingTarget;
    public float selfTimeCount => Flight.Age;

    public virtual bool isActive => GameObject.ActiveSelf;

    public virtual void SetActive(bool isActive) => GameObject.SetActive(isActive);

    protected Transform CachedTransform => m_transformCache ??= Transform;

    /// <summary>The sprites of the bullet and its parts, drawn by the bullet manager's groups while it flies there.</summary>
    [DontCopy] internal SpriteRenderer[] m_looks = [];

    protected override void OnCreate()
    {
        m_looks = GameObject.GetComponentsInChildren<SpriteRenderer>(true).ToArray();
        m_transformCache = Transform;
        m_tentacleBullet = GetComponent<QshTentacleBullet>();
        m_created = true;
        UpdatePlain();
    }

    protected override void OnDestroyed() => m_manager?.RemoveBullet(this, true);

    /// <summary>
    /// Whether the manager may move this bullet by <see cref="FlyPlain"/>, without asking it. A bullet kept as a row
    /// that stops being plain flies as an object from here on, its transform placed at once for whoever turned it;
    /// one that finished its shot keeps its collider off for its pool.
    /// </summary>
    private void UpdatePlain()
    {
        ref var flight = ref Flight;
        flight.Plain = m_shooting && m_created && m_axisMove == QshUtil.AXIS.X_AND_Y && !m_homing && !m_sinWave && !m_pauseAndResume &&
            !m_useMaxSpeed && !m_useMinSpeed && m_tentacleBullet is null && m_onMoveComplete is null;
        if (!flight.Plain && flight.Rowed) m_manager?.LeaveRows(m_managerSlot, giveCollider: m_shooting);
    }

    [DontCopy] private int m_rowsCheckedAt = -1;
    [DontCopy] private Collider? m_rowsCollider;

    /// <summary>
    /// The bullet's one collider when the bullet may fly as a row of its manager, null when not: a bullet of this very
    /// kind whose object holds nothing that runs by itself or hears contacts but its hit pipeline (a hero's or an
    /// enemy's bullet), no body, one trigger, and sprites on itself or on parts holding nothing else. Checked again
    /// whenever the count of its components changes.
    /// </summary>
    internal Collider? RowsCollider()
    {
        var components = GameObject.Components;
        if (components.Count == m_rowsCheckedAt) return m_rowsCollider;
        m_rowsCheckedAt = components.Count;
        return m_rowsCollider = FindRowsCollider();
    }

    private Collider? FindRowsCollider()
    {
        if (GetType() != typeof(QshBullet)) return null;
        Collider? found = null;
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (IsPipeline(c) || c.GetType() == typeof(SpriteRenderer)) continue;
            if (c is Collider collider)
            {
                if (found is not null || !collider.IsTrigger || collider is EdgeCollider) return null;
                found = collider;
                continue;
            }
            // A body, another renderer or anything that runs or hears by itself reads the bullet's objects as it flies.
            if (c is Behaviour && c is not PhysicsMember && c is not Renderer && PhysicsWorld.KeepsStill(c)) continue;
            return null;
        }
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var part = t.GetChild(i);
            if (part.ChildCount > 0) return null;
            var parts = part.GameObject.Components;
            for (var k = 0; k < parts.Count; k++)
                if (parts[k] is not Bravik.Engine.Core.Transform && parts[k].GetType() != typeof(SpriteRenderer)) return null;
        }
        return found;
    }

    /// <summary>The hit pipelines a row tells its hits to, as the trigger pass told them: the hero's and the enemies' own kinds, not their variants.</summary>
    private static bool IsPipeline(Component c) => c is Bravik.Engine.Core.Transform || c.GetType() == typeof(QshBullet) || c.GetType() == typeof(BulletPlayer) || c.GetType() == typeof(BulletEnemy);

    protected override void OnDisabled()
    {
        if (m_shooting && QshObjectPool.instance is { } pool) pool.ReleaseBullet(this, false);
    }

    public void Shot(QshBaseShot? parentBaseShot, float speed, float angle, float accelSpeed, float accelTurn,
        bool homing, Transform? homingTarget, float homingAngleSpeed,
        bool sinWave, float sinWaveSpeed, float sinWaveRangeSize, bool sinWaveInverse,
        bool pauseAndResume, float pauseTime, float resumeTime,
        bool useAutoRelease, float autoReleaseTime,
        QshUtil.AXIS axisMove, bool inheritAngle,
        bool useMaxSpeed, float maxSpeed, bool useMinSpeed, float minSpeed,
        BulletPower bulletPower)
    {
        if (m_shooting) return;
        m_parentBaseShot = parentBaseShot;
        m_shooting = true;
        ref var flight = ref Flight;
        flight.Speed = speed;
        flight.AccelSpeed = accelSpeed;
        flight.AccelTurn = accelTurn;
        flight.Age = 0f;
        flight.ReleaseAge = useAutoRelease && autoReleaseTime > 0f ? autoReleaseTime : float.PositiveInfinity;
        m_angle = angle;
        m_homing = homing;
        m_homingTarget = homingTarget;
        m_homingAngleSpeed = homingAngleSpeed;
        m_sinWave = sinWave;
        m_sinWaveSpeed = sinWaveSpeed;
        m_sinWaveRangeSize = sinWaveRangeSize;
        m_sinWaveInverse = sinWaveInverse;
        m_pauseAndResume = pauseAndResume;
        m_pauseTime = pauseTime;
        m_resumeTime = resumeTime;
        m_axisMove = axisMove;
        m_useMaxSpeed = useMaxSpeed;
        m_maxSpeed = maxSpeed;
        m_useMinSpeed = useMinSpeed;
        m_minSpeed = minSpeed;
        m_baseAngle = 0f;
        this.bulletPower = bulletPower;
        damageInit = bulletPower.damage;

        if (inheritAngle && parentBaseShot is not null && !parentBaseShot.lockOnShot && parentBaseShot.shotCtrl is { } ctrl)
            m_baseAngle = axisMove == QshUtil.AXIS.X_AND_Y ? ctrl.Transform.Rotation : 0f;

        var t = CachedTransform;
        if (axisMove == QshUtil.AXIS.X_AND_Y) t.Rotation = m_baseAngle + angle;
        else m_eulerY = m_baseAngle - angle;

        m_selfFrameCnt = 0f;
        UpdatePlain();

        if (m_reserveReleaseOnShot)
        {
            QshDebugLog.Log(Name + " Release this bullet because it is reserved.");
            QshObjectPool.instance?.ReleaseBullet(this, m_reserveReleaseOnShotIsDestroy);
        }
        onStartShot?.Invoke();
    }

    public void UpdateMove(float deltaTime)
    {
        if (!m_shooting) return;
        ref var flight = ref Flight;
        var age = flight.Age += deltaTime;

        if (age >= flight.ReleaseAge)
        {
            ReleaseOnAge();
            return;
        }

        if (m_pauseAndResume && m_pauseTime >= 0f && m_pauseTime < m_resumeTime &&
            m_pauseTime <= age && age < m_resumeTime)
            return;

        var t = CachedTransform;
        var xy = m_axisMove == QshUtil.AXIS.X_AND_Y;
        var current = xy ? t.Rotation : m_eulerY;
        var next = current;

        if (m_homing)
        {
            if (m_homingTarget is not null && EngineObject.IsAlive(m_homingTarget) && m_homingAngleSpeed > 0f)
            {
                var target = QshUtil.GetAngleFromTwoPosition(t, m_homingTarget, m_axisMove);
                var own = xy ? current : -current;
                var turned = QshUtil.MoveTowardsAngle(own, target, m_homingAngleSpeed * deltaTime);
                next = xy ? turned : -turned;
            }
        }
        else if (m_sinWave)
        {
            m_angle += flight.AccelTurn * deltaTime;
            if (m_sinWaveSpeed > 0f && m_sinWaveRangeSize > 0f)
            {
                var wave = MathF.Sin(m_sinWaveSpeed * m_selfFrameCnt / 100f);
                var a = m_angle + m_sinWaveRangeSize * 0.5f * wave * (m_sinWaveInverse ? -1f : 1f);
                next = xy ? m_baseAngle + a : m_baseAngle - a;
            }
            m_selfFrameCnt += deltaTime / QshTimer.FIXED_DELTA_TIME_BASE;
        }
        else
        {
            var d = flight.AccelTurn * deltaTime;
            next = xy ? current + d : current - d;
        }

        var speed = flight.Speed + flight.AccelSpeed * deltaTime;
        if (m_useMaxSpeed && speed > m_maxSpeed) speed = m_maxSpeed;
        if (m_useMinSpeed && speed < m_minSpeed) speed = m_minSpeed;
        flight.Speed = speed;

        var step = speed * deltaTime;
        // The heading before this frame's turn, so a turn shows in the path one frame later; a bullet that neither
        // moves nor turns (one handed to a body, whose speed is 0) leaves its transform alone.
        if (xy)
        {
            if (step != 0f || next != current) t.Advance(current, step, next);
        }
        else
        {
            var (sin, cos) = MathF.SinCos(current * (MathF.PI / 180f));
            t.Position += new Vector3(sin * step, 0f, cos * step);
            m_eulerY = next;
        }

        if (m_tentacleBullet is not null) m_tentacleBullet.UpdateRotate(m_axisMove);
        m_onMoveComplete?.Invoke();
    }

    /// <summary>
    /// The move of a bullet that only flies and turns, on its flight alone: false when its age has run out, and the
    /// caller then releases it. The same arithmetic as <see cref="UpdateMove"/> takes for such a bullet.
    /// </summary>
    internal static bool FlyPlain(ref BulletFlight flight, float deltaTime)
    {
        if (!AgeAndStep(ref flight, deltaTime, out var step, out var turn)) return false;
        if (step != 0f || turn != 0f) flight.Transform!.AdvanceAndTurn(step, turn);
        return true;
    }

    /// <summary>
    /// A flight's age, speed and this frame's step and turn: false when its age has run out. Shared by the move on the
    /// transform and the move on the manager's rows.
    /// </summary>
    internal static bool AgeAndStep(ref BulletFlight flight, float deltaTime, out float step, out float turn)
    {
        var age = flight.Age += deltaTime;
        step = turn = 0f;
        if (age >= flight.ReleaseAge) return false;
        var speed = flight.Speed += flight.AccelSpeed * deltaTime;
        step = speed * deltaTime;
        turn = flight.AccelTurn * deltaTime;
        return true;
    }

    void IPlacementKeeper.WritePlacement(Transform transform) => m_manager?.BringRow(m_managerSlot);

    internal void ReleaseOnAge() => QshObjectPool.instance?.ReleaseBullet(this, false);

    public void OnFinishedShot()
    {
        if (!m_shooting) return;
        m_parentBaseShot = null;
        m_homingTarget = null;
        m_shooting = false;
        UpdatePlain();
        m_reserveReleaseOnShot = false;
        m_reserveReleaseOnShotIsDestroy = false;
    }
}
