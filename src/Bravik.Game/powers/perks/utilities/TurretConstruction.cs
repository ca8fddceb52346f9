/*
 * Raises turrets around a hero who is idle in a fight and takes them down when their time ends or
 * the wave is cleared. The perk class adds the controller component to the hero, hands it the
 * times and one template, and on upgrade makes the turrets larger and stronger. Movement and wave
 * events lead to StateChange, which takes a list of containers and starts their builds. Each
 * container runs two timed routines and reports its state through onStateChange. Those reports
 * register the list as active or put it back on the free stack, so a list becomes free again only
 * through SetState.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>
/// Turrets built where the hero stands still in a fight: a faint shadow after half a second darkens until the build
/// time is over, then the turret unfolds, shoots for its active time and folds away. Turrets are kept in lists that
/// go back to a free stack, so a stand-still makes nothing new while a free list exists.
/// </summary>
public sealed class UltilityTerminatorTurretConstruction : Behaviour
{
    public enum TurretState
    {
        DeActive = 0,
        /// <summary>
        /// The build is still waiting; this is the one state in which moving away cancels it.
        /// </summary>
        ActiveShadow = 1,
        /// <summary>
        /// Lasts from the opening until the closing clip has ended, not merely until the active
        /// time is over.
        /// </summary>
        Active = 2,
    }

    /// <summary>One turret with its shadow; its routines run on the hero's component.</summary>
    public sealed class TurretContainer
    {
        private TurretState _turretState = TurretState.DeActive;
        public Action<TurretState>? onStateChange;
        public readonly TurretShadow? turretShadow;
        public readonly Turret? turret;
        public readonly UltilityTerminatorTurretConstruction turretController;
        private Vector3 _pos;
        /// <summary>
        /// Covers both the build wait and the active time, because CountDown runs IEActiveTurret
        /// inside itself; stopping this one handle ends either phase.
        /// </summary>
        private Routine? _build;
        private Routine? _shadowRoutine;
        public readonly PlayerQsh playerQsh;
        public float turretDPSRatio;
        private Routine? _fade;

        public TurretState turretState => _turretState;

        public TurretContainer(PlayerQsh playerQsh, float turretDPSRatio, UltilityTerminatorTurretConstruction turretController, float scaleRatio, int typeShot)
        {
            this.playerQsh = playerQsh;
            this.turretDPSRatio = turretDPSRatio;
            turret = PerkItemContainer.Instance?.GetTurretContructionTerminator();
            turretShadow = PerkItemContainer.Instance?.GetTurretShadow();
            // Switched off before InitData sets _isInit, so a turret that was never set up spawns
            // no disappear effect from OnDisabled.
            turret?.GameObject.SetActive(false);
            turretShadow?.GameObject.SetActive(false);
            ScaleupTurret(scaleRatio);
            turret?.InitData(playerQsh, turretDPSRatio, turret.GetComponent<CheckAutoAimTarget>(), typeShot);
            this.turretController = turretController;
            SetState(TurretState.DeActive);
        }

        public void ScaleupTurret(float ratio)
        {
            if (turret is not null) turret.Transform.LocalScale *= ratio;
            if (turretShadow is not null) turretShadow.Transform.LocalScale *= ratio;
        }

        public void SetState(TurretState state)
        {
            _turretState = state;
            onStateChange?.Invoke(state);
        }

        public void SetPos(Vector3 position) => _pos = position;

        /// <summary>
        /// Needs SetPos first, because the shadow and the turret read _pos only when they are
        /// shown. Both waits start together: with a build time of 3 the shadow comes at 0.5 seconds
        /// and the turret at 3.
        /// </summary>
        public void StartBuild()
        {
            _build = turretController.StartRoutine(CountDown());
            _shadowRoutine = turretController.StartRoutine(ShowShadowLater());
            SetState(TurretState.ActiveShadow);
        }

        /// <summary>
        /// Cancels a build in its shadow phase. The state is set last, since that report puts the
        /// list back on the free stack and the container should be at rest by then.
        /// </summary>
        public void StopBuild()
        {
            turretController.StopRoutine(_build);
            turretController.StopRoutine(_shadowRoutine);
            DeActiveTurretShadow();
            SetState(TurretState.DeActive);
        }

        private IEnumerator<object?> CountDown()
        {
            yield return Wait.Seconds(turretController._timeCountDown);
            // Stepped by hand instead of started as a second routine, so that _build stays the
            // handle for the whole life of the turret.
            var activation = IEActiveTurret();
            while (activation.MoveNext()) yield return activation.Current;
        }

        private IEnumerator<object?> ShowShadowLater()
        {
            yield return Wait.Seconds(ShadowDelay);
            ActiveTurretShadow();
        }

        public void ActiveTurretShadow()
        {
            if (turretShadow is null) return;
            turretShadow.Transform.Position = _pos;
            turretShadow.GameObject.SetActive(true);
            // The fade fills what is left of the build time: 3 - 0.5 gives 2.5 seconds from alpha
            // 0 to 0.5. With a build time of 0.5 or less Faded returns null and the alpha stays as
            // it was.
            _fade = turretShadow.Faded(turretController._timeCountDown - ShadowDelay, 0f, ShadowAlpha);
        }

        public void DeActiveTurretShadow()
        {
            // The fade was started on the shadow itself, so it has to be stopped there and not on
            // turretController like the other two routines.
            turretShadow?.StopRoutine(_fade);
            turretShadow?.GameObject.SetActive(false);
        }

        public void ActiveTurret()
        {
            if (turret is null) return;
            turret.Transform.Position = _pos;
            turret.GameObject.SetActive(true);
        }

        public IEnumerator<object?> IEActiveTurret()
        {
            // The fight may have ended during the wait; then no turret opens.
            if (!Jump.IsFighting) yield break;
            ActiveTurret();
            DeActiveTurretShadow();
            SetState(TurretState.Active);
            yield return Wait.Seconds(turretController._timeActive);
            // With a turret, the state changes only in the callback after the closing clip, so the
            // list is not reused while the turret is still folding.
            if (turret is null) SetState(TurretState.DeActive);
            else turret.DeActive(() => SetState(TurretState.DeActive));
        }

        /// <summary>
        /// Ends a container in either phase. An open turret folds first and reports DeActive from
        /// its callback; one still in its shadow phase reports at once, which can remove its list
        /// from the active lists during this call.
        /// </summary>
        public void ForceDeactiveTurret()
        {
            if (_turretState == TurretState.DeActive) return;
            if (turret is { GameObject.ActiveSelf: true }) turret.DeActive(() => SetState(TurretState.DeActive));
            else SetState(TurretState.DeActive);
            // Without this stop the routine would go on after the wave: in the shadow phase to its
            // opening step, in the active phase to a second DeActive once the active time is over.
            turretController.StopRoutine(_build);
            DeActiveTurretShadow();
            turretController.StopRoutine(_shadowRoutine);
        }
    }

    public const float ShadowDelay = 0.5f;
    public const float ShadowAlpha = 0.5f;

    public float _timeCountDown = 3f;
    public float _timeActive = 9f;
    /// <summary>
    /// Templates only: GetTurretFromPool reads their gun and damage ratio, and they are never built
    /// themselves. The number of templates is the number of turrets in each new list.
    /// </summary>
    [DontCopy] private readonly List<TurretContainer> _listTurret = new();
    [DontCopy] private readonly Stack<List<TurretContainer>> _stackListTurretPool = new();
    [DontCopy] public readonly List<List<TurretContainer>> _listListTurretContainerActive = new();
    [DontCopy] private List<TurretContainer>? _listTurretCurrent;
    [DontCopy] private Character? _character;
    public float scaleRatio = 1f;
    public int typeShot;
    /// <summary>
    /// Set once the handlers are attached, so a component destroyed before its first frame has
    /// nothing to detach.
    /// </summary>
    [DontCopy] private bool _subscribed;

    public float timeCountDown { set => _timeCountDown = value; }
    public float timeActive { set => _timeActive = value; }

    /// <summary>Every container made so far, free or in use.</summary>
    public IEnumerable<TurretContainer> AllContainers => _stackListTurretPool.SelectMany(l => l).Concat(_listListTurretContainerActive.SelectMany(l => l));

    protected override void OnFirstFrame()
    {
        _character = GetComponent<Character>();
        if (_character is not null) _character.MovementState.Changed += OnMovement;
        StateChange();
        // A wave can begin with the hero already idle, when no movement change would arrive to
        // start a build.
        InGameEvent.OnWaveSetPlayerReady += StateChange;
        InGameEvent.OnWaveEnemiesCleared += OnClearRoom;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        if (_character is not null) _character.MovementState.Changed -= OnMovement;
        InGameEvent.OnWaveSetPlayerReady -= StateChange;
        InGameEvent.OnWaveEnemiesCleared -= OnClearRoom;
    }

    private void OnMovement(MovementStates previous, MovementStates current) => StateChange();

    public void InitTurretData(PlayerQsh playerQsh, float turretDPSRatio) => _listTurret.Add(new TurretContainer(playerQsh, turretDPSRatio, this, scaleRatio, typeShot));

    public void UpgradeTurretPower(PlayerQsh playerQsh, float turretDPSRatio)
    {
        // Containers made from now on read this value and the templates' new ratio; those in the
        // free lists are set up again below with shot type 1.
        typeShot = 1;
        foreach (var prototype in _listTurret) prototype.turretDPSRatio = turretDPSRatio;
        foreach (var list in _stackListTurretPool)
            foreach (var container in list)
            {
                container.turretDPSRatio = turretDPSRatio;
                container.turret?.InitData(playerQsh, turretDPSRatio, container.turret.GetComponent<CheckAutoAimTarget>(), 1);
            }
    }

    public void ScaleupTurret()
    {
        // Later containers take this factor in their constructor, while the free ones are
        // multiplied here, so both end at 1.5 times their starting scale. The factor works on the
        // current scale: a second call would bring the free ones to 2.25.
        scaleRatio = 1.5f;
        foreach (var list in _stackListTurretPool)
            foreach (var container in list) container.ScaleupTurret(1.5f);
    }

    /// <summary>
    /// Returns a free list, or builds one container per template. The list counts as active only
    /// when StartBuild reports ActiveShadow.
    /// </summary>
    public List<TurretContainer> GetTurretFromPool()
    {
        if (_stackListTurretPool.TryPop(out var free)) return free;
        var list = new List<TurretContainer>();
        // Each new list gets its own copy of this handler, bound to that list. Several containers
        // may report the same state, so the Contains check registers the list once, and Remove
        // succeeds once per registration, which keeps the list from being pushed twice.
        void Changed(TurretState state)
        {
            if (state == TurretState.ActiveShadow)
            {
                if (!_listListTurretContainerActive.Contains(list)) _listListTurretContainerActive.Add(list);
            }
            else if (state == TurretState.DeActive && _listListTurretContainerActive.Remove(list)) _stackListTurretPool.Push(list);
        }
        foreach (var prototype in _listTurret)
        {
            var container = new TurretContainer(prototype.playerQsh, prototype.turretDPSRatio, this, scaleRatio, typeShot);
            // Attached after the constructor, whose own SetState(DeActive) therefore reaches no
            // listener.
            container.onStateChange = Changed;
            list.Add(container);
        }
        return list;
    }

    public void StateChange()
    {
        if (!Jump.IsFighting || Level.Current is not { listEnemies.Count: > 0 } || _character is null) return;
        if (_character.MovementState.CurrentState != MovementStates.Idle)
        {
            // Only builds still in their shadow phase are cancelled; turrets already open keep
            // shooting until their active time ends.
            if (_listTurretCurrent is { } current)
                foreach (var container in current.ToArray())
                    if (container.turretState == TurretState.ActiveShadow) container.StopBuild();
            // The open turrets no longer belong to the current stand, so the next one takes
            // another list.
            _listTurretCurrent = null;
            return;
        }
        var list = GetTurretFromPool();
        _listTurretCurrent = list;
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            // Spaces the turrets one unit apart, centred on the hero: one turret has offset 0, two
            // have -0.5 and 0.5, three have -1, 0 and 1.
            list[i].SetPos(new Vector3(Transform.Position.X + i - (n * 0.5f - 0.5f), Transform.Position.Y, 0f));
            list[i].StartBuild();
        }
    }

    public void OnClearRoom()
    {
        // Runs backwards because a container in its shadow phase removes its list at once; a
        // removal at i shifts only the lists already visited. The inner check covers a list count
        // that has shrunk below i.
        for (var i = _listListTurretContainerActive.Count - 1; i >= 0; i--)
            if (i < _listListTurretContainerActive.Count)
                foreach (var container in _listListTurretContainerActive[i].ToArray()) container.ForceDeactiveTurret();
    }
}

/// <summary>The faint outline of a turret being built; it darkens as the build goes on.</summary>
public class TurretShadow : Behaviour
{
    public SkeletonAnimation? _skeletonAnimation;

    /// <summary>The alpha the shadow is drawn with now.</summary>
    [DontCopy] public float alpha;

    public Routine? Faded(float duration, float startValue, float endValue) => duration <= 0f ? null : StartRoutine(Fade(duration, startValue, endValue));

    private IEnumerator<object?> Fade(float duration, float start, float end)
    {
        var elapsed = 0f;
        // Set before the first wait, so a reused shadow does not keep the alpha of its last build.
        SetAlpha(start);
        while (elapsed < duration)
        {
            yield return null;
            // Capped at the duration so the last step lands on the end value: at 2.49 of 2.5
            // seconds a frame of 0.02 gives 2.5, not 2.51. One second into that fade from 0 to 0.5
            // the alpha is 0.2.
            elapsed = MathF.Min(duration, elapsed + World.Clock.DeltaTime);
            SetAlpha(start + elapsed * (end - start) / duration);
        }
    }

    private void SetAlpha(float value)
    {
        alpha = value;
        if (_skeletonAnimation is not null) _skeletonAnimation.Alpha = value;
        foreach (var sprite in GameObject.GetComponentsInChildren<SpriteRenderer>()) sprite.Color = sprite.Color.WithAlpha(value);
    }
}

/// <summary>A turret the hero builds: it unfolds, aims at its own target and shoots with the hero's gun, then folds away.</summary>
public class Turret : AutoShotLockOnEnemy
{
    public const string ANIM_OPEN = "Turret2_Open";
    public const string ANIM_AIM = "Turret2_Aim";
    public const string ANIM_SHOOT = "Turret2_Shoot";
    public const string ANIM_CLOSE = "Turret2_Close";

    public QshShotCtrl? _qshShotCtrlP1;
    public QshLinearLockOnEnemyShot? _qshP1;
    public QshShotCtrl? _qshShotCtrlP2;
    public QshLinearLockOnEnemyShot? _qshP2;
    public GameObject? _fxAppear;
    public GameObject? _fxDisAppear;
    public SkeletonAnimation? _skeletonAnimation;
    public Transform? _aim;
    [DontCopy] private Vector3 _startAimLocalPos;
    [DontCopy] public bool _isInit;
    [DontCopy] public bool _isDeactive;

    public void InitData(PlayerQsh playerQsh, float dpsRatio, CheckAutoAimTarget? checkAutoAimTarget, int typeShot)
    {
        // Must come before the shared InitData, which sets the damage on whichever controller
        // _qshShotCtrl points to.
        SetupQsh(typeShot);
        InitData(playerQsh, dpsRatio, checkAutoAimTarget);
        _isInit = true;
    }

    public void SetupQsh(int type)
    {
        // Stops the old controller while _qshShotCtrl still refers to it; after the switch
        // ForceStopShot could no longer reach it.
        ForceStopShot();
        _qshShotCtrl = type == 0 ? _qshShotCtrlP1 : _qshShotCtrlP2;
        _qsh = type == 0 ? _qshP1 : _qshP2;
    }

    protected override void OnFirstFrame()
    {
        if (_aim is not null) _startAimLocalPos = _aim.LocalPosition;
    }

    protected override void OnEnabled()
    {
        // Cleared on each opening, because a reused turret still carries the flag from its last
        // folding.
        _isDeactive = false;
        if (!_isInit) return;
        if (_fxAppear is not null && PoolManagerHasFx()) PoolWrapper.SpawnParticle(InGameConst.POOL_FX, _fxAppear, Transform.Position, 0f);
        SkeletonClips.Play(_skeletonAnimation, ANIM_OPEN, false, () =>
        {
            // Folding may begin while the turret is still opening; the aim clip must not then
            // replace the closing clip.
            if (_isDeactive) return;
            SkeletonClips.Play(_skeletonAnimation, ANIM_AIM, true);
            // The hero's gun may have started before this turret was active, and that start event
            // would have been missed, so the current state is checked here.
            if (_autoAim?.Target is not null || _playerQsh is { } gun && gun.QshShotMain is { shooting: true }) StartShot();
        });
    }

    public override void StartShot()
    {
        // Start events from the hero's gun still arrive while the turret folds.
        if (_isDeactive) return;
        base.StartShot();
    }

    protected override void OnUpdate()
    {
        if (_aim is null) return;
        if (_autoAim?.Target is { } target && EngineObject.IsAlive(target)) _aim.Position = target.Position;
        else _aim.LocalPosition = _startAimLocalPos;
    }

    public void PlayAnimShot()
    {
        // Ignored while folding, so the shoot clip does not take the place of the closing clip,
        // whose end switches the turret off.
        if (!_isDeactive) SkeletonClips.Play(_skeletonAnimation, ANIM_SHOOT, false);
    }

    public void DeActive(Action? onDeActive)
    {
        // A second call is dropped together with its callback; the first call's callback reports
        // the end.
        if (_isDeactive) return;
        _isDeactive = true;
        ForceStopShot();
        SkeletonClips.Play(_skeletonAnimation, ANIM_CLOSE, false, () =>
        {
            onDeActive?.Invoke();
            GameObject.SetActive(false);
        });
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (_isInit && _fxDisAppear is not null && PoolManagerHasFx()) PoolWrapper.SpawnParticle(InGameConst.POOL_FX, _fxDisAppear, Transform.Position, 0f);
    }

    private static bool PoolManagerHasFx() => Engine.Pools.PoolManager.Current.Exists(InGameConst.POOL_FX);
}

public sealed class PerkUltilityTerminatorTurretConstruction : Perk
{
    private const PerkType Kind = PerkType.UltilityTerminatorTurretConstruction;

    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        if (currentPlayer.GetComponent<PlayerQsh>() is not { } gun) return;
        var p = ApplyPowers(Kind);
        var turrets = currentPlayer.AddComponent<UltilityTerminatorTurretConstruction>();
        turrets.timeCountDown = p.b;
        turrets.timeActive = p.c;
        // The template has to exist before the component's first frame, where StateChange may
        // already ask for a list. Here a is the damage ratio, b the build time and c the active
        // time.
        turrets.InitTurretData(gun, p.a);
    }

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        if (currentPlayer.GetComponent<UltilityTerminatorTurretConstruction>() is not { } turrets || currentPlayer.GetComponent<PlayerQsh>() is not { } gun) return;
        var p = UpgradePowers(Kind);
        turrets.timeCountDown = p.b1;
        turrets.timeActive = p.c1;
        turrets.ScaleupTurret();
        turrets.UpgradeTurretPower(gun, p.a1);
    }
}
