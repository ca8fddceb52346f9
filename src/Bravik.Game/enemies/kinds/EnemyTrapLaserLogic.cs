/*
 * Stores the beam's length and angle when level data sends them and applies them on spawn to the
 * lines, the edge collider and the end piece, so that they share one end point. The on and off
 * times go straight to the two timed brain decisions instead. Both lines start hidden, and nothing
 * here shows them again.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>The trap laser: its length, angle and on and off times come from level data; it bursts on death.</summary>
public class EnemyTrapLaserLogic : BaseEnemyLogic
{
    public Transform? _endAvatar;
    public GameObject? _fxExplode;
    public LineRenderer? _warningLine;
    public LineRenderer? _laserLine;
    public AIDecisionTimeInState? _timeLaserOff;
    public AIDecisionTimeInState? _timeLaserOn;
    public float _laserLength = 3f;
    public float _angleZOnSpawn;

    [DontCopy] private EdgeCollider? _edgeCollider2D;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_warningLine != null) _warningLine.GameObject.SetActive(false);
        if (_laserLine != null)
        {
            _edgeCollider2D = _laserLine.GetComponent<EdgeCollider>();
            _laserLine.GameObject.SetActive(false);
        }
    }

    /// <summary>A length of 0 or less becomes 1.</summary>
    [EnemyAction("Laser/SetupLaser")]
    public void SetupLaser(float length, float zAngle)
    {
        _angleZOnSpawn = zAngle;
        // Only stored here; the beam keeps its old shape until the next pass through Spawn's later
        // steps.
        _laserLength = length <= 0f ? 1f : length;
    }

    [EnemyAction("Laser/SetTimeLaser")]
    public void SetTimeLaser(float timeOnMin, float timeOnMax, float timeOffMin, float timeOffMax)
    {
        if (_timeLaserOn != null)
        {
            _timeLaserOn.AfterTimeMin = timeOnMin;
            _timeLaserOn.AfterTimeMax = timeOnMax;
        }
        if (_timeLaserOff != null)
        {
            _timeLaserOff.AfterTimeMin = timeOffMin;
            _timeLaserOff.AfterTimeMax = timeOffMax;
        }
    }

    public override void Spawn()
    {
        // Runs first so that values level data sets during the base spawn are already in the
        // fields read below.
        base.Spawn();
        // The beam runs along the local Y axis, so a length of 5 ends at (0, 5); the angle comes
        // from rotating the whole object, not from this point.
        var end = new Vector2(0f, _laserLength);
        // Point 1 is the far end, so a missing line or one with fewer than two points is skipped.
        foreach (var line in new[] { _warningLine, _laserLine })
            if (line != null && line.PositionCount > 1) line.SetPosition(1, end);
        if (_edgeCollider2D != null && _edgeCollider2D.Points.Count >= 2)
            _edgeCollider2D.SetPoints([_edgeCollider2D.Points[0], end]);
        Transform.LocalRotation = _angleZOnSpawn;
        if (_endAvatar != null) _endAvatar.LocalPosition = new Vector3(end, 0f);
    }

    public override void DieSequence()
    {
        if (_fxExplode != null) PoolWrapper.SpawnParticle(_fxExplode, Transform.Position, 0f);
        Die();
    }
}
