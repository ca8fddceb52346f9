/*
 * Turns a bullet at a wall by casting a ray along its flight direction and reflecting that
 * direction about the normal of the surface hit. HitWall leads through Colliding, EvaluateHit and
 * Bounce, each virtual, with the direction and origin passed on in shared fields.
 */
using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>A wall contact on the bullet's own callbacks.</summary>
public interface IHitWall
{
    void HitWall(Vector3 dir, GameObject wall);
}

/// <summary>The base of bouncing bullets: at a wall it reflects the flight direction about the wall's normal.</summary>
public class BulletBouncing : Behaviour, IHitWall
{
    public const float BOUNCE_RAYCAST_LENGTH = 5f;

    [DontCopy] protected Vector3 _raycastDirection;
    [DontCopy] protected Vector3 _reflectedDirection;
    [DontCopy] protected Vector2 _raycastOrigin;

    void IHitWall.HitWall(Vector3 dir, GameObject wall) => HitWall(dir, wall);

    public virtual void HitWall(Vector3 dir, GameObject wall) => Colliding(dir, wall);

    public virtual void Colliding(Vector3 dir, GameObject collider)
    {
        _raycastDirection = dir;
        // Starts half a direction length behind the bullet, which may already overlap the wall
        // when the contact is reported.
        _raycastOrigin = Transform.Position2 - new Vector2(dir.X, dir.Y) * 0.5f;
        EvaluateHit(Cast());
    }

    protected RayHit Cast() => Physics2D.Raycast(_raycastOrigin, new Vector2(_raycastDirection.X, _raycastDirection.Y),
        BOUNCE_RAYCAST_LENGTH, LayerContainer.layerPlatformAndPushables.layerMask);

    public virtual void EvaluateHit(RayHit hit)
    {
        // A cast that finds nothing leaves the heading unchanged.
        if (hit) Bounce(hit);
    }

    public virtual void Bounce(RayHit hit)
    {
        var r = Physics2D.Reflect(new Vector2(_raycastDirection.X, _raycastDirection.Y), hit.Normal);
        _reflectedDirection = new Vector3(r, 0f);
        // Direction (1, -1) on a floor with normal (0, 1) reflects to (1, 1). A zero vector is
        // skipped because it cannot be normalized.
        if (r.LengthSquared() > 0f) Transform.Up = Vector2.Normalize(r);
    }
}
