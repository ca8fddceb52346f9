/*
 * Drives a laser gun's effects from a ray cast each late update. A hit turns muzzle, beam and
 * impact on and moves the impact to the surface; a miss turns them off. The muzzle object's active
 * state serves as the on/off flag, so repeated calls change nothing. The warning and the visual
 * root are switched separately by callers.
 */
using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

/// <summary>Which local axis a laser gun's beam follows.</summary>
public enum DirectCast
{
    Up = 0,
    Right = 1,
}

/// <summary>
/// The look of a laser gun: a warning while it aims, then muzzle, beam and impact while a surface lies within reach. The
/// beam's particles are stretched only when the distance to the surface changes.
/// </summary>
public class LaserGunVisual : Behaviour
{
    public ParticleSystem? fxStartLaser;
    public ParticleSystem? fxLaserHitSurface;
    public ParticleSystem? fxLaserBeam;
    public ParticleSystem? fxWarning;
    public ParticleSystem[] fxLaserCasts = [];
    public GameObject? visualize;
    public GameObject? hitVisualize;
    public DirectCast directCast = DirectCast.Up;
    public int layerPlatform;
    /// <summary>
    /// Holds the last applied beam length, not the raw distance; -1 matches no real length, so the
    /// first hit after enabling always resizes the beam.
    /// </summary>
    [DontCopy] public float _cacheDistanceLaserHitSurface = -1f;

    [DontCopy] private readonly Particle[] _particleAlives = new Particle[10];

    protected override void OnEnabled()
    {
        _cacheDistanceLaserHitSurface = -1f;
        StateWarning(false);
        DeactiveLaser();
    }

    public void StateWarning(bool active) => fxWarning?.GameObject.SetActive(active);

    public void StateVisual(bool active) => visualize?.SetActive(active);

    private bool Shown => visualize != null && visualize.ActiveSelf;

    private bool MuzzleShown => fxStartLaser != null && fxStartLaser.GameObject.ActiveSelf;

    /// <summary>
    /// Needs the visual root active; while it is hidden, both this and DeactiveLaser leave the
    /// effects as they are.
    /// </summary>
    public void ActiveLaser()
    {
        if (MuzzleShown || !Shown) return;
        SetEffects(true);
    }

    public void DeactiveLaser()
    {
        if (!MuzzleShown || !Shown) return;
        SetEffects(false);
    }

    private void SetEffects(bool active)
    {
        fxStartLaser?.GameObject.SetActive(active);
        fxLaserHitSurface?.GameObject.SetActive(active);
        fxLaserBeam?.GameObject.SetActive(active);
    }

    protected override void OnLateUpdate()
    {
        var direction = directCast == DirectCast.Right ? Transform.Right : Transform.Up;
        var hit = Physics2D.Raycast(Transform.Position2, direction, 100f, layerPlatform);
        if (!hit)
        {
            DeactiveLaser();
            return;
        }
        ActiveLaser();
        if (fxLaserHitSurface != null) fxLaserHitSurface.Transform.Position = new Vector3(hit.Point, 0f);
        // Size is twice the distance: a surface 4 units away gives 8.
        var length = 2f * hit.Distance;
        if (length == _cacheDistanceLaserHitSurface) return;
        _cacheDistanceLaserHitSurface = length;
        foreach (var cast in fxLaserCasts)
        {
            cast.StartSizeMultiplier = length;
            var n = cast.GetParticles(_particleAlives);
            // The multiplier sets the size for particles yet to be emitted, so those already alive
            // are resized in the buffer and written back.
            for (var i = 0; i < n; i++) _particleAlives[i].Size = length;
            cast.SetParticles(_particleAlives.AsSpan(0, n));
        }
    }
}
