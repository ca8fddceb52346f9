using Bravik.Engine.Animation;
using Bravik.Engine.Physics;

namespace Bravik.Game.Level;

/// <summary>
/// The arrival vehicle: a body and a door on their own rigs, the floor the hero stands on inside it and the point the
/// hero is set down at. The door is drawn over the hero until it closes behind them.
/// </summary>
public class SpawnAirportHelicopter : Behaviour
{
    public SkeletonAnimation? skeletonAnimationHelicopter;
    public SkeletonAnimation? skeletonAnimationDoor;
    public Collider? colliderStandingHelicopter;
    public Transform? spawnPoint;
    public Transform? lowestPoint;
    public string bodyIdle = "idle";
    public string bodyLanding = "landing";
    public string doorCLose = "close";
    public string doorCLoseIdle = "closeIdle";
    public string doorOpen = "open";
    public string doorOpenIdle = "openIdle";

    [DontCopy] private readonly int _doorDefaultLayer = 100;
    [DontCopy] private readonly int _doorCloseLayer = 6;
    [DontCopy] private SkeletonAnimation? _doorMeshRenderer;

    public int DoorSortingOrder => _doorMeshRenderer?.SortingOrder ?? 0;

    protected override void OnCreate() => _doorMeshRenderer = skeletonAnimationDoor;

    public void PlayAnimDefault()
    {
        Play(skeletonAnimationHelicopter, bodyIdle, null);
        Play(skeletonAnimationDoor, doorCLoseIdle, null);
        if (colliderStandingHelicopter is not null) colliderStandingHelicopter.Enabled = true;
        if (_doorMeshRenderer is not null) _doorMeshRenderer.SortingOrder = _doorDefaultLayer;
    }

    public void PlayAnimLanding() => Play(skeletonAnimationHelicopter, bodyLanding, bodyIdle);

    public void PlayAnimOpenDoor() => Play(skeletonAnimationDoor, doorOpen, doorOpenIdle);

    /// <summary>The floor inside goes away and the door closes behind the hero, now drawn behind them.</summary>
    public void PlayAnimCloseDoor()
    {
        if (colliderStandingHelicopter is not null) colliderStandingHelicopter.Enabled = false;
        Play(skeletonAnimationDoor, doorCLose, doorCLoseIdle);
        if (_doorMeshRenderer is not null) _doorMeshRenderer.SortingOrder = _doorCloseLayer;
    }

    /// <summary><paramref name="first"/> once and then <paramref name="then"/> looping, or <paramref name="first"/> looping alone.</summary>
    private static void Play(SkeletonAnimation? anim, string first, string? then)
    {
        if (anim is not { IsValid: true } || !anim.HasAnimation(first)) return;
        anim.State.SetAnimation(0, first, then is null);
        if (then is not null && anim.HasAnimation(then)) anim.State.AddAnimation(0, then, true, 0f);
    }
}
