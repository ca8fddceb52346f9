using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>
/// A platformer character: its movement and condition states, facing, model and brain. Each frame it reads its
/// input, runs every ability's input, early, main and late steps around one step of its controller.
/// Facing left is shown by a negative x scale of the model.
/// </summary>
public class Character : Behaviour
{
    /// <summary>
    /// What a frame's step reads beyond this object and its controller, kept here so that all of it can be asked for at
    /// once ahead of the step (<see cref="ReachAhead"/>) rather than each found through the object before it. Declared
    /// first, so that they lie in the first lines of the object, which the frame asks for before its ask-ahead reads them.
    /// </summary>
    [DontCopy] private object? _reachObject, _reachTransform, _reachState, _reachBox, _reachParameters, _reachAbility, _reachBelow;
    [DontCopy] private CharacterController? _controller;
    [DontCopy] private StateMachine<MovementStates> _movement = null!;
    [DontCopy] private StateMachine<CharacterConditions> _condition = null!;
    /// <summary>The abilities in the order of their components: an array, so a frame's passes over them read no list.</summary>
    [DontCopy] private CharacterAbility[] _abilities = [];

    public CharacterTypes CharacterType = CharacterTypes.AI;
    public string PlayerID = "Player1";
    /// <summary>The drawn part that turns with the facing; none turns nothing.</summary>
    public GameObject? CharacterModel;
    public FacingDirections InitialFacingDirection = FacingDirections.Right;
    public bool CanFlip = true;
    /// <summary>The brain that thinks for an AI character.</summary>
    public AIBrain? CharacterBrain;

    [DontCopy] private CharacterInput? _input;
    [DontCopy] private HealthBase? _health;
    [DontCopy] private bool _initialised;

    public StateMachine<MovementStates> MovementState => _movement;
    public StateMachine<CharacterConditions> ConditionState => _condition;
    public bool IsFacingRight { get; set; } = true;
    public CharacterController? Controller => _controller;
    public CharacterInput? LinkedInput => _input;
    public HealthBase? CharacterHealth => _health;
    public IReadOnlyList<CharacterAbility> Abilities => _abilities;

    protected override void OnCreate()
    {
        _movement = new StateMachine<MovementStates>(MovementStates.Idle);
        _condition = new StateMachine<CharacterConditions>(CharacterConditions.Normal);
    }

    protected override void OnFirstFrame() => Initialization();

    protected override void OnDestroyed()
    {
        if (_controller is { } c) c.DriverGone();
    }

    /// <summary>Finds the controller, input, health and abilities; safe to call more than once.</summary>
    public virtual void Initialization()
    {
        if (_initialised) return;
        _initialised = true;
        _controller = GetComponent<CharacterController>();
        _controller?.DriverCame(this);
        _input = CharacterType == CharacterTypes.Player ? GetComponent<CharacterInput>() : null;
        _health = GetComponent<HealthBase>();
        CacheAbilities();
        _reachObject = GameObject;
        _reachTransform = Transform;
        IsFacingRight = InitialFacingDirection == FacingDirections.Right;
        ApplyFacing();
    }

    /// <summary>Finds abilities added after the character started.</summary>
    public void CacheAbilities()
    {
        var found = new List<CharacterAbility>();
        GameObject.GetComponents(found);
        _abilities = [.. found];
        _reachAbility = _abilities.Length > 0 ? _abilities[0] : null;
        foreach (var ability in _abilities) ability.EnsureInitialised();
    }

    public T? FindAbility<T>() where T : CharacterAbility
    {
        Initialization();
        foreach (var a in _abilities)
            if (a is T t && IsAlive(t)) return t;
        return GetComponent<T>();
    }

    /// <summary>Asks for this object, its controller and what their step reads, whole, before the frame comes to the step.</summary>
    internal override void ReachAhead()
    {
        Reach.Ask(this, 3);
        Reach.Ask(_reachObject, 2);
        Reach.Ask(_reachTransform, 4);
        Reach.Ask(_movement);
        Reach.Ask(_condition);
        Reach.Ask(_abilities);
        Reach.Ask(_reachAbility, 2);
        Reach.Ask(_controller, 8);
        Reach.Ask(_reachState);
        Reach.Ask(_reachBox, 2);
        Reach.Ask(_reachParameters, 2);
        Reach.Ask(_reachBelow, 2);
    }

    protected override void OnUpdate() => EveryFrame();

    protected virtual void EveryFrame()
    {
        Initialization();
        if (World.Clock.TimeScale == 0f) return;
        if (_input is { } input && IsAlive(input))
        {
            input.ReadFrame();
            foreach (var a in _abilities)
                if (a.Enabled && a.AbilityInitialised) a.HandleInputStep();
        }
        foreach (var a in _abilities)
            if (a.Enabled && a.AbilityInitialised) a.EarlyProcessAbility();
        foreach (var a in _abilities)
            if (a.Enabled && a.AbilityInitialised) a.ProcessAbility();
        if (_controller is { } c && IsAlive(c) && c.Enabled)
        {
            c.EveryFrame();
            if (_reachState is null) (_reachState, _reachBox, _reachParameters, _reachBelow) = c.ReachedBySteps;
        }
        foreach (var a in _abilities)
            if (a.Enabled && a.AbilityInitialised) a.LateProcessAbility();
        UpdateAirborneState();
    }

    /// <summary>Walking off a ledge is falling; landing from a fall is standing.</summary>
    protected virtual void UpdateAirborneState()
    {
        if (_controller is null || !IsAlive(_controller) || _condition.CurrentState == CharacterConditions.Dead) return;
        var state = _movement.CurrentState;
        if (!_controller.IsGrounded && _controller.Speed.Y < 0f
            && state is MovementStates.Idle or MovementStates.Walking or MovementStates.Running or MovementStates.Pushing)
            _movement.ChangeState(MovementStates.Falling);
        else if (_controller.IsGrounded && state == MovementStates.Falling)
            _movement.ChangeState(MovementStates.Idle);
    }

    public void Face(FacingDirections direction)
    {
        if (!CanFlip) return;
        var right = direction == FacingDirections.Right;
        if (right == IsFacingRight) return;
        IsFacingRight = right;
        ApplyFacing();
    }

    public void Flip() => Face(IsFacingRight ? FacingDirections.Left : FacingDirections.Right);

    private void ApplyFacing()
    {
        if (CharacterModel is not { } model || !IsAlive(model)) return;
        var s = model.Transform.LocalScale;
        var x = MathF.Abs(s.X);
        model.Transform.LocalScale = new Vector3(IsFacingRight ? x : -x, s.Y, s.Z);
    }

    public void Freeze()
    {
        _controller?.GravityActive(false);
        _controller?.SetForce(Vector2.Zero);
        _condition.ChangeState(CharacterConditions.Frozen);
    }

    public void UnFreeze()
    {
        _controller?.GravityActive(true);
        _condition.ChangeState(CharacterConditions.Normal);
    }

    /// <summary>Back to standing still: every ability reset, forces cleared.</summary>
    public virtual void Reset()
    {
        Initialization();
        _movement.ChangeState(MovementStates.Idle);
        foreach (var a in _abilities) a.ResetAbility();
        if (_controller is { } c && IsAlive(c))
        {
            c.SetForce(Vector2.Zero);
            c.ResetParameters();
        }
        if (CharacterBrain is { } brain && IsAlive(brain)) brain.ResetBrain();
    }

    /// <summary>Brings a character back at <paramref name="position"/>, facing <paramref name="facing"/>, in the normal condition.</summary>
    public virtual void RespawnAt(Vector3 position, FacingDirections facing)
    {
        Initialization();
        GameObject.SetActive(true);
        _condition.ChangeState(CharacterConditions.Normal);
        if (_controller is { } c && IsAlive(c))
        {
            c.CollisionsOn();
            c.GravityActive(true);
        }
        Transform.Position = position;
        Face(facing);
        Reset();
        _health?.Revive();
    }
}
