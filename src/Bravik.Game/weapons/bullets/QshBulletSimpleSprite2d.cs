using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

/// <summary>
/// A sprite bullet that stays active while pooled: going in and out of the pool only switches its body, colliders
/// and renderers, which is far cheaper than activating the object.
/// </summary>
public class QshBulletSimpleSprite2d : QshBullet
{
    [DontCopy] private Rigidbody? m_rigidbody2d;
    [DontCopy] private Collider[] m_collider2ds = [];
    [DontCopy] private SpriteRenderer[] m_spriteRenderers = [];
    [DontCopy] private bool m_isActive = true;

    public override bool isActive => m_isActive;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_rigidbody2d = GetComponent<Rigidbody>();
        m_collider2ds = GameObject.GetComponentsInChildren<Collider>(true).ToArray();
        m_spriteRenderers = GameObject.GetComponentsInChildren<SpriteRenderer>(true).ToArray();
    }

    public override void SetActive(bool isActive)
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        m_isActive = isActive;
        if (m_rigidbody2d is not null) m_rigidbody2d.Simulated = isActive;
        foreach (var c in m_collider2ds) c.Enabled = isActive;
        foreach (var r in m_spriteRenderers) r.Enabled = isActive;
    }
}

/// <summary>A sprite bullet with a power of its own; the hero's damage travels in <see cref="QshBullet.bulletPower"/> instead.</summary>
public class QshPlayerBullet : QshBulletSimpleSprite2d
{
    public int m_power = 1;
}
