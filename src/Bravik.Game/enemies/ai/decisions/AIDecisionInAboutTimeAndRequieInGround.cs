using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// Starts a countdown of a drawn time when first asked; once it has run out and the enemy stands on the ground,
/// answers true until the state is entered again. A countdown cut short because the object was switched off is
/// forgotten, so the enemy starts a new one after it comes back from its pool.
/// </summary>
public class AIDecisionInAboutTimeAndRequieInGround : AIDecision
{
    public float _timeMin;
    public float _timeMax;

    [DontCopy] private bool _decide;
    [DontCopy] private bool _running;
    [DontCopy] private CharacterController? _controller;

    public override void Initialization() => _controller = GetComponent<CharacterController>() ?? GetComponentInParent<CharacterController>();

    public override void OnEnterState()
    {
        base.OnEnterState();
        _decide = false;
    }

    public override bool Decide()
    {
        if (!_running) StartRoutine(Countdown());
        return _decide;
    }

    private IEnumerator<object?> Countdown()
    {
        _running = true;
        yield return Wait.Seconds(GameRandom.Range(_timeMin, _timeMax));
        while (_controller is null || !_controller.IsGrounded) yield return null;
        _decide = true;
        _running = false;
    }

    protected override void OnDisabled()
    {
        if (!GameObject.ActiveInHierarchy) _running = false;
    }
}
