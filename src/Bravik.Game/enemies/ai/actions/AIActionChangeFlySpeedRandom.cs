using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Sets the fly ability on its own object to a speed drawn once per state visit.</summary>
public class AIActionChangeFlySpeedRandom : AIActionChangeFlySpeed
{
    public float _flySpeedMin = 2f;
    public float _flySpeedMax = 4f;

    [DontCopy] private float _flySpeed;
    [DontCopy] private bool _isSet;

    public override void Initialization()
    {
        base.Initialization();
        _characterFly = GetComponent<CharacterFly>();
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        _isSet = false;
        _flySpeed = GameRandom.Range(_flySpeedMin, _flySpeedMax);
    }

    public override void PerformAction()
    {
        if (_isSet || _characterFly is null) return;
        _isSet = true;
        _characterFly.FlySpeed = _flySpeed;
    }
}
