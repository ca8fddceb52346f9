using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Weapons;

/// <summary>True after a hit that came from behind the enemy in this state visit; <see cref="isLeft"/> tells which way it faced then.</summary>
public class AIDecisionGotShotFromBack : AIDecision
{
    public Health? health;

    [DontCopy] private Character? _character;
    [DontCopy] private bool _canTurn;

    public bool isLeft { get; private set; }

    public override void Initialization()
    {
        _canTurn = false;
        _character = GetComponentInParent<Character>();
        if (health == null) health = GetComponentInParent<Health>();
        if (health is null) return;
        // Initialisation runs at every reset; one subscription is enough.
        health.OnHit -= OnHit;
        health.OnHit += OnHit;
    }

    private void OnHit()
    {
        if (AiTarget.HeroCore() is not { } core) return;
        var x = Transform.Position.X;
        var h = core.Position.X;
        var facingRight = _character is not { IsFacingRight: false };
        if (x < h && !facingRight)
        {
            isLeft = true;
            _canTurn = true;
        }
        else if (x >= h && facingRight)
        {
            isLeft = false;
            _canTurn = true;
        }
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        _canTurn = false;
    }

    public override bool Decide() => _canTurn;
}
