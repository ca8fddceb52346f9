/*
 * Places and sizes a shadow by casting rays at the platform layers in each late update. One ray
 * from the root sets the overall scale, and one ray per origin puts the matching part on the
 * ground below it. If the root is gone the shadow destroys itself; on the character's death, or
 * while the root is inactive, it goes back under the root.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Hero;

/// <summary>Keeps a character's ground shadow under it: full size on the ground, gone at a height of 1.</summary>
public class CharacterShadow : Behaviour
{
    public Transform? root;
    public float maxScale = 2f;
    public float offsetShadow = -0.25f;
    public float maxHeight = 3f;
    public float offsetRaycast = 0.25f;
    public List<Transform> vtOrigins = new();
    public List<GameObject> objShadowParts = new();
    public int layerPlatform;

    [DontCopy] private RayHit _hit;
    [DontCopy] private HealthBase? _health;

    protected override void OnCreate()
    {
        root ??= Transform.Parent;
        _health = root?.GameObject.GetComponentInParent<HealthBase>();
        if (_health is not null) _health.OnDeath += BackUnderRoot;
    }

    protected override void OnDestroyed()
    {
        if (_health is not null) _health.OnDeath -= BackUnderRoot;
    }

    protected override void OnLateUpdate()
    {
        if (root == null)
        {
            Destroy(GameObject);
            return;
        }
        if (!root.GameObject.ActiveInHierarchy) BackUnderRoot();
        var rootPosition = root.Position;
        Transform.Position = rootPosition;
        var down = -root.Up;
        // The ray starts offsetRaycast above the root, and that offset counts in the measured
        // distance.
        _hit = Physics2D.Raycast(new Vector2(rootPosition.X, rootPosition.Y + offsetRaycast), down, 2f, layerPlatform);
        if (!_hit.Hit)
        {
            // No ground within 2 units hides the parts; the scale keeps its last value.
            for (var i = 0; i < vtOrigins.Count && i < objShadowParts.Count; i++) objShadowParts[i].SetActive(false);
            return;
        }
        // With maxScale 2, a distance of 0.25 gives 1.5, 0.5 gives 1, and 1 or more gives 0.
        var size = (1f - Math.Clamp(_hit.Distance, 0f, 1f)) * maxScale;
        Transform.LocalScale = new Vector3(size, size, size);
        for (var i = 0; i < vtOrigins.Count && i < objShadowParts.Count; i++)
        {
            // Parts are cast straight down from their own x, so one past a ledge is hidden while
            // the others stay.
            var part = Physics2D.Raycast(new Vector2(vtOrigins[i].Position.X, rootPosition.Y + offsetRaycast), -Vector2.UnitY, maxHeight, layerPlatform);
            objShadowParts[i].SetActive(part.Hit);
            if (part.Hit) objShadowParts[i].Transform.Position = new Vector3(part.Point.X, part.Point.Y + offsetShadow, rootPosition.Z);
        }
    }

    private void BackUnderRoot()
    {
        if (root != null && Transform.Parent != root) Transform.SetParent(root, true);
    }
}
