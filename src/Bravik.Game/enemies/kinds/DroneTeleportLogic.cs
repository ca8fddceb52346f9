using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>
/// The teleporting drone. Its point search draws points in the level bounds until its box fits; the search gives up
/// after <see cref="MaxTeleportTries"/> draws and keeps the drone where it is, so a level with no free spot never
/// holds the frame.
/// </summary>
public class DroneTeleportLogic : BaseEnemyLogic
{
    public const int MaxTeleportTries = 32;

    public int checkingLayerMask;

    [DontCopy] private AIBrain? brain;
    [DontCopy] private Collider? _col;
    [DontCopy] public Vector3 posTeleport;
    [DontCopy] public Vector2 boxSize;

    public override void Spawn()
    {
        base.Spawn();
        brain = GetComponentInChildren<AIBrainController>(true)?.Brains.FirstOrDefault() ?? GetComponentInChildren<AIBrain>(true);
        DroneKinds.TargetHero(brain);
        _col = GetComponent<Collider>();
    }

    public Vector3 RandomPointInLevelBound()
    {
        var bounds = BravikLevelManager.Instance?.LevelBounds ?? new Bounds(Vector3.Zero, new Vector3(20f, 10f, 0f));
        var c = bounds.center;
        var e = bounds.extents;
        return new Vector3(GameRandom.Range(c.X - e.X, c.X + e.X), GameRandom.Range(c.Y - e.Y, c.Y + e.Y), 0f);
    }

    public Vector3 SuitablePointToTeleport()
    {
        _col ??= GetComponent<Collider>();
        boxSize = _col is not null ? _col.Bounds.Extents * 2f : Vector2.One;
        var physics = World.GetSystem<PhysicsWorld>();
        for (var i = 0; i < MaxTeleportTries; i++)
        {
            posTeleport = RandomPointInLevelBound();
            if (physics.OverlapBox(new Vector2(posTeleport.X, posTeleport.Y), boxSize, 0f, checkingLayerMask) is null) return posTeleport;
        }
        LogManager.LogWarning(Name + ": no free spot to teleport to after " + MaxTeleportTries + " tries; it stays where it is");
        posTeleport = Transform.Position;
        return posTeleport;
    }

    public void TeleportToPoint() { }

    public override void DieSequence()
    {
        Tweens.Kill(Transform);
        StopAllRoutines();
        base.DieSequence();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        StopAllRoutines();
    }
}
