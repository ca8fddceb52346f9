using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

/// <summary>
/// A bullet drawn by a model rather than a sprite that stays active while pooled: going in and out of the pool
/// switches its colliders, so that its body detects nothing, and the renderers of its model.
/// </summary>
public class QshBulletSimpleModel3d : QshBullet
{
    [DontCopy] private Collider[] m_colliders = [];
    [DontCopy] private Renderer[] m_meshRenderers = [];
    [DontCopy] private bool m_isActive = true;

    public override bool isActive => m_isActive;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_colliders = GameObject.GetComponentsInChildren<Collider>(true).ToArray();
        // The model's parts: every renderer that is not a flat sprite.
        m_meshRenderers = GameObject.GetComponentsInChildren<Renderer>(true).Where(r => r is not SpriteRenderer).ToArray();
    }

    public override void SetActive(bool isActive)
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        m_isActive = isActive;
        foreach (var c in m_colliders) c.Enabled = isActive;
        foreach (var r in m_meshRenderers) r.Enabled = isActive;
    }
}
