using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>
/// One thing a character can do. The character calls, each frame and in this order: <see cref="HandleInput"/>
/// (player characters only), <see cref="EarlyProcessAbility"/>, <see cref="ProcessAbility"/>, its controller's
/// step, then <see cref="LateProcessAbility"/>. <see cref="Initialization"/> runs once, before the first of these.
/// </summary>
public abstract class CharacterAbility : Behaviour
{
    public bool AbilityPermitted = true;
    public MovementStates[] BlockingMovementStates = [];
    public CharacterConditions[] BlockingConditionStates = [];
    public FeedbackPlayer? AbilityStartFeedbacks;
    public FeedbackPlayer? AbilityStopFeedbacks;

    [DontCopy] protected Character _character = null!;
    [DontCopy] protected CharacterController _controller = null!;
    [DontCopy] protected CharacterInput? _input;
    [DontCopy] protected CharacterHorizontalMovement? _characterHorizontalMovement;
    [DontCopy] protected HealthBase? _health;
    [DontCopy] private bool _initialised;
    [DontCopy] private bool _startFeedbackPlaying;

    public bool AbilityInitialised => _initialised;
    protected StateMachine<MovementStates> Movement => _character.MovementState;
    protected StateMachine<CharacterConditions> Condition => _character.ConditionState;
    protected double Now => World.Clock.Time;
    protected float DeltaTime => _controller is { } c && IsAlive(c) ? c.DeltaTime : World.Clock.DeltaTime;
    protected bool StartFeedbackIsPlaying => _startFeedbackPlaying;

    /// <summary>Whether the ability may act now: permitted, and neither the movement state nor the condition blocks it.</summary>
    public virtual bool AbilityAuthorised
    {
        get
        {
            if (!AbilityPermitted || _character is null) return false;
            if (Array.IndexOf(BlockingMovementStates, Movement.CurrentState) >= 0) return false;
            return Array.IndexOf(BlockingConditionStates, Condition.CurrentState) < 0;
        }
    }

    protected override void OnFirstFrame() => EnsureInitialised();

    internal void EnsureInitialised()
    {
        if (_initialised) return;
        _initialised = true;
        Initialization();
    }

    protected virtual void Initialization()
    {
        _character = GetComponentInParent<Character>()
            ?? throw new InvalidOperationException($"{GetType().Name} on \"{Name}\" needs a character on its object or a parent");
        _controller = _character.GetComponent<CharacterController>()
            ?? throw new InvalidOperationException($"character \"{_character.Name}\" needs a character controller");
        _input = _character.CharacterType == CharacterTypes.Player ? _character.GetComponent<CharacterInput>() : null;
        _characterHorizontalMovement = _character.GetComponent<CharacterHorizontalMovement>();
        _health = _character.GetComponent<HealthBase>();
    }

    internal void HandleInputStep()
    {
        if (_input is not null && IsAlive(_input)) HandleInput();
    }

    /// <summary>Reads the player's buttons and axes.</summary>
    protected virtual void HandleInput() { }

    public virtual void EarlyProcessAbility() { }

    public virtual void ProcessAbility() { }

    public virtual void LateProcessAbility() { }

    /// <summary>Back to how the ability was at the start; the character calls it on reset and respawn.</summary>
    public virtual void ResetAbility() { }

    public virtual void PermitAbility(bool permitted) => AbilityPermitted = permitted;

    protected virtual void PlayAbilityStartFeedbacks()
    {
        AbilityStartFeedbacks?.PlayFeedbacks(Transform.Position);
        _startFeedbackPlaying = true;
    }

    protected virtual void StopStartFeedbacks()
    {
        AbilityStartFeedbacks?.StopFeedbacks();
        _startFeedbackPlaying = false;
    }

    protected virtual void PlayAbilityStopFeedbacks() => AbilityStopFeedbacks?.PlayFeedbacks(Transform.Position);

    /// <summary>The horizontal input, from the player's axis or from what a brain set.</summary>
    protected float HorizontalInput =>
        _characterHorizontalMovement is { } h && IsAlive(h) ? h.HorizontalMovementValue : _input?.PrimaryMovement.X ?? 0f;

    protected float InputThreshold => _input?.Threshold ?? 0.1f;
}
