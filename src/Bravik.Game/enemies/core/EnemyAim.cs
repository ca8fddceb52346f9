using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;

namespace Bravik.Game;

/// <summary>
/// An enemy's aim: on request the enemy turns to the hero and its aim bone follows the hero's core (free, a share of
/// the distance each frame, or clamped within 1.5 units of the enemy's core), and a warning line runs from the gun tip
/// toward the bone, stopping at the first obstacle. The line's end is kept current all the time; whether it shows is
/// decided by <see cref="ActiveLinerender"/>.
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

    [DontCopy] private EnemyBaseSpine? _baseSpine;
    [DontCopy] private BaseEnemyLogic? _enemyLogic;
    [DontCopy] private Character? _character;
    [DontCopy] private Vector3 _boneOriginalPos;
    [DontCopy] private Vector2 _directionToPlayer;
    [DontCopy] private Routine? _aimRoutine;
    [DontCopy] private Routine? _lineRoutine;

    public bool isAiming { get; private set; }

    protected override void OnCreate()
    {
        _baseSpine = GetComponentInParent<EnemyBaseSpine>() ?? GetComponentInParent<BaseEnemy>()?.GetComponentInChildren<EnemyBaseSpine>(true);
        _character = GetComponentInParent<Character>();
        _enemyLogic = GetComponentInParent<BaseEnemyLogic>();
        if (bone != null) _boneOriginalPos = bone.LocalPosition;
    }

    protected override void OnFirstFrame()
    {
        if (_character?.GetComponent<HealthBase>() is { } health) health.OnDeath += DeActiveLinerender;
    }

    protected override void OnEnabled()
    {
        isAiming = false;
        StartCheckLine();
    }

    public void StartAim(bool lineRendererActive)
    {
        StopRoutine(_aimRoutine);
        _aimRoutine = StartRoutine(Aim(lineRendererActive));
    }

    public void StopAim(bool isResetBone)
    {
        if (isResetBone) ResetBonePos();
        isAiming = false;
        StopRoutine(_aimRoutine);
    }

    private IEnumerator<object?> Aim(bool lineRendererActive)
    {
        isAiming = true;
        if (lineRendererActive) ActiveLinerender(true);
        while (true)
        {
            FollowHero();
            yield return null;
        }
    }

    private void FollowHero()
    {
        if (AiTarget.HeroCore() is not { } core) return;
        if (!blockTurning && _character is not null)
        {
            var left = core.Position.X < _character.Transform.Position.X;
            if (left && _character.IsFacingRight) _character.Face(FacingDirections.Left);
            else if (!left && !_character.IsFacingRight) _character.Face(FacingDirections.Right);
        }
        _baseSpine?.PlayAim();
        if (bone == null) return;
        if (isAimBoneClamped)
        {
            var centre = (_enemyLogic != null ? _enemyLogic.EnemyCore() : Transform).Position;
            bone.Position = centre + SpineAvatarControl.ClampMagnitude(core.Position - centre, 0f, ClampedReach);
            return;
        }
        var p = bone.Position;
        bone.Position = p + (core.Position - p) * Math.Clamp(speedAim, 0f, 1f);
    }

    /// <summary>The bone on the hero's core at once, in the aim pose.</summary>
    public void AimToTarGet()
    {
        if (bone != null && AiTarget.HeroCore() is { } core) bone.Position = core.Position;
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

    public void TweeenMoveBone(Vector3 posToMove, float duration, Ease ease, int loops, LoopType loopType, Action? actionAfterDone)
    {
        if (bone == null) return;
        var motion = bone.MoveTo(posToMove, duration).SetEase(ease).SetLoops(loops, loopType);
        if (actionAfterDone is not null) motion.OnComplete(actionAfterDone);
    }

    public void StartCheckLine()
    {
        StopRoutine(_lineRoutine);
        _lineRoutine = StartRoutine(CheckLine());
    }

    public void StopLineRenderer(bool disableLine)
    {
        StopRoutine(_lineRoutine);
        if (disableLine) DeActiveLinerender();
    }

    private IEnumerator<object?> CheckLine()
    {
        if (lineRenderer == null) yield break;
        var unblocked = new Vector3(lineMaxLengthX, _lineMaxLengthY, 0f);
        while (true)
        {
            if (bone != null && enemyGunTip != null && lineRenderer.PositionCount > 1)
            {
                _directionToPlayer = bone.Position2 - enemyGunTip.Position2;
                var dir = _directionToPlayer.LengthSquared() > 0f ? Vector2.Normalize(_directionToPlayer) : Vector2.UnitX;
                var hit = AiTarget.Ray(World, enemyGunTip.Position2, dir, lineMaxLengthX, checkingLayerMask);
                lineRenderer.SetPosition(1, hit.Hit ? new Vector3(hit.Distance * 0.5f, 0f, 0f) : unblocked);
            }
            yield return null;
        }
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
