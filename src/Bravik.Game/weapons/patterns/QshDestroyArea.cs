/*
 * Sizes and switches five box colliders once, on the first frame, then clears whatever crosses
 * them. It works in one of two modes: the centre box clears objects that leave it, or the four
 * border boxes clear objects that enter them. Both trigger callbacks end in Clear, and nothing is
 * sized, switched or cleared unless all five colliders are set.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Pools;

namespace Bravik.Game.Weapons;

/// <summary>
/// The clearing area around the play field: bullets that leave it go back to the bullet pool, pooled objects go back
/// to the pool they came from, and anything else is destroyed.
/// </summary>
public sealed class QshDestroyArea : Behaviour, ITriggerListener
{
    public bool m_useCenterCollider;
    public BoxCollider? m_colCenter;
    public BoxCollider? m_colTop;
    public BoxCollider? m_colBottom;
    public BoxCollider? m_colRight;
    public BoxCollider? m_colLeft;

    private bool AllSet => m_colCenter is not null && m_colTop is not null && m_colBottom is not null && m_colRight is not null && m_colLeft is not null;

    protected override void OnFirstFrame()
    {
        if (!AllSet) return;
        if (World.FindObjectOfType<QshGameManager>() is { m_scaleToFit: true } && Camera.Main is { } camera)
        {
            var corner = camera.ViewportToWorld(Vector2.One);
            // The doubling treats the camera as centred on the origin. A corner of (5, 9) gives w
            // = 10.5 and h = 18.5, so the centre box reaches a quarter unit past each screen edge.
            var w = 2f * corner.X + 0.5f;
            var h = 2f * corner.Y + 0.5f;
            m_colCenter!.Size = new Vector2(w, h);
            m_colTop!.Size = new Vector2(w, h);
            m_colTop.Offset = m_colTop.Offset with { Y = h };
            m_colBottom!.Size = new Vector2(w, h);
            m_colBottom.Offset = m_colBottom.Offset with { Y = -h };
            m_colRight!.Size = new Vector2(h, w);
            // Half of both widths puts the inner edge on the centre box's edge: 9.25 + 5.25 =
            // 14.5, minus the half width 9.25, is 5.25.
            m_colRight.Offset = m_colRight.Offset with { X = h / 2f + w / 2f };
            m_colLeft!.Size = new Vector2(h, w);
            m_colLeft.Offset = m_colLeft.Offset with { X = -(w / 2f) - h / 2f };
        }
        m_colCenter!.Enabled = m_useCenterCollider;
        m_colTop!.Enabled = !m_useCenterCollider;
        m_colBottom!.Enabled = !m_useCenterCollider;
        m_colRight!.Enabled = !m_useCenterCollider;
        m_colLeft!.Enabled = !m_useCenterCollider;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!m_useCenterCollider) Clear(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (m_useCenterCollider) Clear(other);
    }

    private void Clear(Collider other)
    {
        if (!AllSet) return;
        var go = other.GameObject;
        var name = go.Name;
        if (name.Contains("EnemyBullet", StringComparison.Ordinal) || name.Contains("PlayerBullet", StringComparison.Ordinal))
        {
            // The search starts at the parent and falls back to the object itself when there is no
            // parent or no bullet above it.
            var bullet = go.Transform.Parent?.GameObject.GetComponentInParent<QshBullet>() ?? go.GetComponentInParent<QshBullet>();
            // An inactive bullet is skipped, so two contacts do not release it twice.
            if (bullet is not null && bullet.isActive) QshObjectPool.instance?.ReleaseBullet(bullet, false);
            return;
        }
        // This must follow the bullet test, because "PlayerBullet" contains "Player" too.
        if (name.Contains("Player", StringComparison.Ordinal)) return;
        // Pooled objects belong to their pool: destroying one would leave the pool holding a dead entry.
        foreach (var pool in PoolManager.Current.Pools)
        {
            if (!pool.IsSpawned(go)) continue;
            pool.Despawn(go);
            return;
        }
        if (go.GetComponentInParent<QshBullet>() is { } pooledBullet)
        {
            if (pooledBullet.isActive) QshObjectPool.instance?.ReleaseBullet(pooledBullet, false);
            return;
        }
        Destroy(go);
    }
}
