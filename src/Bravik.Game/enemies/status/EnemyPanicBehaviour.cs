/*
 * Makes an enemy flee by pausing its brain and setting a walk direction away from the hero.
 * ActivePanicBehaviour closes _canActive, DeActivePanicBehaviour hands control back and starts the
 * cool-down, and EndCoolDown or a new enable opens it again.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Hero;

/// <summary>Panic: the enemy's brain pauses and it runs away from the hero; afterwards it cannot panic for 3 seconds.</summary>
public class EnemyPanicBehaviour : Behaviour
{
    public const int TIME_PANIC_COOL_DOWN = 3;

    [DontCopy] private AIBrain? _aiBrain;
    [DontCopy] private CharacterHorizontalMovement? _characterHorizontalMovement;
    [DontCopy] private CharacterFly? _characterFly;
    [DontCopy] private Transform? _target;
    [DontCopy] private bool _canPanic;
    [DontCopy] private bool _canActive = true;
    [DontCopy] private bool _isActive;
    [DontCopy] private float _dirDefault;
    [DontCopy] private Action? _endCoolDown;

    public bool canActive => _canActive;
    public bool isActive => _isActive;

    protected override void OnCreate()
    {
        _aiBrain = GetComponent<Character>()?.CharacterBrain ?? GetComponentInChildren<AIBrain>();
        _characterHorizontalMovement = GetComponent<CharacterHorizontalMovement>();
        _characterFly = GetComponent<CharacterFly>();
        // Panic needs a component that can move; without one both public methods do nothing.
        _canPanic = _characterHorizontalMovement != null || _characterFly != null;
        _target = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayer?.Transform : null;
    }

    protected override void OnEnabled() => _canActive = true;

    protected override void OnDisabled()
    {
        if (_isActive) DeActivePanicBehaviour();
    }

    public void ActivePanicBehaviour()
    {
        if (!_canPanic || !_canActive) return;
        _aiBrain?.Pause();
        _canActive = false;
        _isActive = true;
        // An enemy without horizontal movement is only paused; no flight direction is set.
        if (_characterHorizontalMovement == null) return;
        var heroX = Target()?.Position.X ?? Transform.Position.X;
        // An enemy at 5 with the hero at 3 gets 1 and runs right; with no hero the positions are
        // equal and it runs left.
        var d = Transform.Position.X > heroX ? 1f : -1f;
        _characterHorizontalMovement.SetHorizontalMove(d);
        _dirDefault = -d;
    }

    public void DeActivePanicBehaviour()
    {
        if (!_canPanic) return;
        _isActive = false;
        // An inactive object starts no cool-down; OnEnabled makes panic available again.
        if (GameObject.ActiveInHierarchy)
        {
            _canActive = false;
            Invoke(_endCoolDown ??= EndCoolDown, TIME_PANIC_COOL_DOWN);
        }
        // Turns back toward the hero's side before the brain resumes.
        _characterHorizontalMovement?.SetHorizontalMove(_dirDefault);
        _aiBrain?.Resume();
    }

    private Transform? Target()
    {
        // The hero may not have existed at creation, so the lookup is repeated until one is found.
        if (_target == null && ObjectInGameManager.HasInstance) _target = ObjectInGameManager.Instance.CurrentPlayer?.Transform;
        return _target;
    }

    private void EndCoolDown() => _canActive = true;
}
