namespace Bravik.Game;

/// <summary>
/// The pooled bullet of the pattern engine: carries its damage and its motion state and is moved by the bullet
/// manager once per frame, never by a per-frame call of its own.
/// </summary>
public class QshBullet : Behaviour
{
    [DontCopy] public BulletPower bulletPower;
    [DontCopy] public float damageInit;
    [DontCopy] public Action? onStartShot;
    [DontCopy] public Action? onMoveComplete;
    [DontCopy] public int key;

    [DontCopy] private Transform? m_transformCache;
    [DontCopy] private QshBaseShot? m_parentBaseShot;
    [DontCopy] private float m_speed;
    [DontCopy] private float m_angle;
    [DontCopy] private float m_accelSpeed;
    [DontCopy] private float m_accelTurn;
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
    [DontCopy] private bool m_useAutoRelease;
    [DontCopy] private float m_autoReleaseTime;
    [DontCopy] private QshUtil.AXIS m_axisMove;
    [DontCopy] private bool m_useMaxSpeed;
    [DontCopy] private float m_maxSpeed;
    [DontCopy] private bool m_useMinSpeed;
    [DontCopy] private float m_minSpeed;
    [DontCopy] private float m_baseAngle;
    [DontCopy] private float m_selfFrameCnt;
    [DontCopy] private float m_selfTimeCount;
    [DontCopy] private QshTentacleBullet? m_tentacleBullet;
    [DontCopy] private bool m_shooting;
    [DontCopy] private bool m_reserveReleaseOnShot;
    [DontCopy] private bool m_reserveReleaseOnShotIsDestroy;
    // The plane x-z turns about y, which the 2D placement does not hold: its angle lives here.
    [DontCopy] private float m_eulerY;
    /// <summary>Whether the bullet sits in its pool's free stack, so that a second release does not push it again.</summary>
    [DontCopy] internal bool m_inPoolStack;
    /// <summary>The bullet's place in the bullet manager's list, counted from 1; 0 while it is not there.</summary>
    [DontCopy] internal int m_managerSlot;

    public float Speed
    {
        get => m_speed;
        set => m_speed = value;
    }

    public bool IsHoming
    {
        get => m_homing;
        set => m_homing = value;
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
    public float selfTimeCount => m_selfTimeCount;

    public virtual bool isActive => GameObject.ActiveSelf;

    public virtual void SetActive(bool isActive) => GameObject.SetActive(isActive);

    protected Transform CachedTransform => m_transformCache ??= Transform;

    protected override void OnCreate()
    {
        m_transformCache = Transform;
        m_tentacleBullet = GetComponent<QshTentacleBullet>();
    }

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
        m_speed = speed;
        m_angle = angle;
        m_accelSpeed = accelSpeed;
        m_accelTurn = accelTurn;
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
        m_useAutoRelease = useAutoRelease;
        m_autoReleaseTime = autoReleaseTime;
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
        m_selfTimeCount = 0f;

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
        m_selfTimeCount += deltaTime;

        if (m_useAutoRelease && m_autoReleaseTime > 0f && m_selfTimeCount >= m_autoReleaseTime)
        {
            QshObjectPool.instance?.ReleaseBullet(this, false);
            return;
        }

        if (m_pauseAndResume && m_pauseTime >= 0f && m_pauseTime < m_resumeTime &&
            m_pauseTime <= m_selfTimeCount && m_selfTimeCount < m_resumeTime)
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
            m_angle += m_accelTurn * deltaTime;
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
            var d = m_accelTurn * deltaTime;
            next = xy ? current + d : current - d;
        }

        m_speed += m_accelSpeed * deltaTime;
        if (m_useMaxSpeed && m_speed > m_maxSpeed) m_speed = m_maxSpeed;
        if (m_useMinSpeed && m_speed < m_minSpeed) m_speed = m_minSpeed;

        // The heading before this frame's turn, so a turn shows in the path one frame later.
        var rad = current * (MathF.PI / 180f);
        var step = m_speed * deltaTime;
        var position = t.Position;
        if (xy) position += new Vector3(-MathF.Sin(rad) * step, MathF.Cos(rad) * step, 0f);
        else position += new Vector3(MathF.Sin(rad) * step, 0f, MathF.Cos(rad) * step);
        if (!xy)
        {
            t.Position = position;
            m_eulerY = next;
        }
        else if (next != current) t.SetPositionAndRotation(position, next);
        else t.Position = position;

        if (m_tentacleBullet is not null) m_tentacleBullet.UpdateRotate(m_axisMove);
        onMoveComplete?.Invoke();
    }

    public void OnFinishedShot()
    {
        if (!m_shooting) return;
        m_parentBaseShot = null;
        m_homingTarget = null;
        m_shooting = false;
        m_reserveReleaseOnShot = false;
        m_reserveReleaseOnShotIsDestroy = false;
    }
}
