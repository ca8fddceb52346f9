using Bravik.Engine.Physics;

namespace Bravik.Game;

/// <summary>A damage area: a health of the target layers that enters takes the damage at once, then again every interval while it stays.</summary>
public class DamageOverTime : Behaviour, ITriggerListener, IAreaDamage
{
    public int _targetLayerMask;
    public float damage;
    public float _timeToReactive = 0.3f;

    [DontCopy] private readonly List<CharacterHealth> _listCharacter = new();
    [DontCopy] private readonly List<float> _timers = new();

    public void SetAreaDamage(float value) => damage = value;

    public void OnTriggerEnter(Collider other)
    {
        if ((_targetLayerMask & (1 << other.Layer)) == 0) return;
        if (other.GetComponent<CharacterHealth>() is not { } health || _listCharacter.Contains(health)) return;
        _listCharacter.Add(health);
        _timers.Add(0f);
        health.Damage(damage);
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<CharacterHealth>() is not { } health) return;
        var i = _listCharacter.IndexOf(health);
        if (i < 0) return;
        _listCharacter.RemoveAt(i);
        _timers.RemoveAt(i);
    }

    protected override void OnPhysicsStep()
    {
        var step = Clock.FixedDeltaTime;
        for (var i = _listCharacter.Count - 1; i >= 0; i--)
        {
            _timers[i] += step;
            if (_timers[i] < _timeToReactive) continue;
            _timers[i] = 0f;
            _listCharacter[i].Damage(damage);
        }
    }

    protected override void OnDisabled()
    {
        _listCharacter.Clear();
        _timers.Clear();
    }
}
