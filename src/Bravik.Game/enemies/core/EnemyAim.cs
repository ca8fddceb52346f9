using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

using Bravik.Game.Hero;

/// <summary>
/// Aims an enemy's gun: moves the aim bone onto the hero, turns the enemy to face the hero, and keeps a warning line
/// from the gun tip towards the hero that stops at the first obstacle.
/// </summary>
public class EnemyAim : Behaviour
{
    public const float ClampedReach = 1.5f;

    public Transform? bone;
    public LineRenderer? lineRenderer;
    public Transform? enemyGunTip;
    public float speedAim = 0.5f;
    public float lineMaxLengthX = 30f;
    public float _lineMaxLengthY;
    public bool isAimBoneClamped;
    public bool blockTurning;
    public int checkingLayerMask;

    [DontCopy] private bool _isAiming;
    [DontCopy] private EnemyBaseSpine? _baseSpine;
    [DontCopy] private BaseEnemyLogic? _enemyLogic;
    [DontCopy] private Character? _character;
    [DontCopy] private Vector3 _boneOriginalPos;
    [DontCopy] private Vector2 _directionToPlayer;
    // Aiming and the warning line start again with every shot: each runs as a timed call every frame, with its
    // delegate made once, rather than as a routine of its own each time.
    [DontCopy] private RoutineHandle _aimRoutine;
    [DontCopy] private RoutineHandle _lineRoutine;
    [DontCopy] private Func<float>? _aimTick, _lineTick;
    [DontCopy] private Vector2 _unblocked;
    [DontCopy] private bool _hooked;

    public bool isAiming => _isAiming;

    public Vector2 DirectionToPlayer => _directionToPlayer;

    protected override void OnCreate()
    {
        _baseSpine = GetComponentInParent<EnemyBaseSpine>() ?? GetComponentInParent<BaseEnemy>()?.GetComponentInChildren<EnemyBaseSpine>(true);
        _character = GetComponentInParent<Character>();
        _enemyLogic = GetComponentInParent<BaseEnemyLogic>();
        if (bone != null) _boneOriginalPos = bone.LocalPosition;
    }

    protected override void OnFirstFrame()
    {
        // The health itself, not the character's reference to it, which the character may not have taken yet.
        if (_hooked || GetComponentInParent<HealthBase>() is not { } health) return;
        _hooked = true;
        health.OnDeath += DeActiveLinerender;
    }

    protected override void OnDestroyed()
    {
        if (_hooked && GetComponentInParent<HealthBase>() is { } health) health.OnDeath -= DeActiveLinerender;
    }

    protected override void OnEnabled()
    {
        _isAiming = false;
        StartCheckLine();
    }

    private static Transform? HeroCore() => AiTarget.HeroCore();

    public void StartAim(bool lineRendererActive)
    {
        StopRoutine(_aimRoutine);
        _aimRoutine = default;
        if (!GameObject.ActiveInHierarchy) return;
        _isAiming = true;
        if (lineRendererActive) ActiveLinerender(true);
        AimStep();
        _aimRoutine = Repeat(_aimTick ??= () =>
        {
            AimStep();
            return 0f;
        }, 0f);
    }

    public void StopAim(bool isResetBone)
    {
        if (isResetBone) ResetBonePos();
        _isAiming = false;
        StopRoutine(_aimRoutine);
        _aimRoutine = default;
    }

    /// <summary>One frame of aiming: turn to the hero, play the aim pose, move the bone.</summary>
    private void AimStep()
    {
        if (HeroCore() is not { } hero || bone == null) return;
        var heroPos = hero.Position;
        if (!blockTurning && _character != null)
        {
            var heroLeft = heroPos.X < Transform.Position.X;
            if (heroLeft && _character.IsFacingRight) _character.Face(FacingDirections.Left);
            else if (!heroLeft && !_character.IsFacingRight) _character.Face(FacingDirections.Right);
        }
        _baseSpine?.PlayAim();
        if (isAimBoneClamped)
        {
            var core = (_enemyLogic != null ? _enemyLogic.EnemyCore() : Transform).Position;
            bone.Position = core + SpineAvatarControl.ClampMagnitude(heroPos - core, 0f, ClampedReach);
        }
        else
        {
            var p = bone.Position;
            bone.Position = p + (heroPos - p) * Math.Clamp(speedAim, 0f, 1f);
        }
    }

    /// <summary>The bone on the hero's body core at once, with the aim pose.</summary>
    public void AimToTarGet()
    {
        if (HeroCore() is not { } hero || bone == null) return;
        bone.Position = hero.Position;
        _baseSpine?.PlayAim();
    }

    public void ResetBonePos()
    {
        if (bone != null) bone.LocalPosition = _boneOriginalPos;
    }

    public void ChangeBonePos(float posX, float posY, bool isLocal)
    {
        if (bone == null) return;
        if (isLocal) bone.LocalPosition = new Vector3(posX, posY, 0f);
        else bone.Position = new Vector3(posX, posY, 0f);
    }

    /// <summary>Tweens the bone to a world point; for authored events.</summary>
    public void TweeenMoveBone(Vector3 posToMove, float duration, Ease ease, int loops, LoopType loopType, Action? actionAfterDone)
    {
        if (bone == null) return;
        var motion = bone.MoveTo(posToMove, duration).SetEase(ease).SetLoops(loops, loopType);
        if (actionAfterDone is not null) motion.OnComplete(actionAfterDone);
    }

    public void StartCheckLine()
    {
        StopRoutine(_lineRoutine);
        _lineRoutine = default;
        if (!GameObject.ActiveInHierarchy || lineRenderer == null) return;
        _unblocked = new Vector2(lineMaxLengthX, _lineMaxLengthY);
        UpdateLine(_unblocked);
        _lineRoutine = Repeat(_lineTick ??= () =>
        {
            UpdateLine(_unblocked);
            return 0f;
        }, 0f);
    }

    public void StopLineRenderer(bool disableLine)
    {
        StopRoutine(_lineRoutine);
        _lineRoutine = default;
        if (disableLine) DeActiveLinerender();
    }

    // The line lies along its own x axis, turned towards the bone; its object is scaled by two, so the hit distance
    // halved ends it at the obstacle.
    private void UpdateLine(Vector2 unblocked)
    {
        if (lineRenderer == null || enemyGunTip == null || bone == null) return;
        var tip = enemyGunTip.Position2;
        _directionToPlayer = bone.Position2 - tip;
        if (_directionToPlayer.LengthSquared() > 0f) lineRenderer.Transform.Right = _directionToPlayer;
        lineRenderer.Transform.Position = new Vector3(tip, lineRenderer.Transform.Position.Z);
        var hit = Physics2D.Raycast(tip, _directionToPlayer, lineMaxLengthX, checkingLayerMask);
        lineRenderer.SetPosition(1, hit ? new Vector2(hit.Distance * 0.5f, 0f) : unblocked);
    }

    public void ActiveLinerender(bool active)
    {
        if (lineRenderer != null) lineRenderer.GameObject.SetActive(active);
    }

    public void DeActiveLinerender()
    {
        if (lineRenderer != null) ActiveLinerender(false);
    }
}
