/*
 * Deals damage over time to healths inside a trigger area. Entry on a target layer lists the
 * health and starts a routine that adds up physics steps and deals damage at intervals. The shared
 * list is the stop signal: exit or disabling removes the entry, and the routine's loop ends at its
 * next check.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Routines;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>A damage area at a rate: each tick deals the points per second times the time since the last tick.</summary>
public class DamageOnStay : Behaviour, ILayeredTriggerListener
{
    public int _targetLayerMask;

    public int HeardLayers => _targetLayerMask;
    public long DPS;
    public float _timeToReactive = 0.1f;
    [DontCopy] public readonly List<CharacterHealth> _listCharacter = new();
    [field: DontCopy] public event Action<GameObject>? OnDamage;

    public virtual void OnTriggerEnter(Collider other)
    {
        if (!LayerUtilities.CompareLayerMask(other.Layer, _targetLayerMask)) return;
        if (other.GetComponent<CharacterHealth>() is not { } health) return;
        if (!_listCharacter.Contains(health)) _listCharacter.Add(health);
        StartRoutine(Tick(health, other.GameObject));
    }

    public virtual void OnTriggerExit(Collider other) => DamageAreaList.Leave(_listCharacter, other, _targetLayerMask);

    private IEnumerator<object?> Tick(CharacterHealth health, GameObject touched)
    {
        var timer = 0f;
        // Time gathered since the last hit is dropped when the health leaves before the interval
        // is full.
        while (_listCharacter.Contains(health))
        {
            timer += Clock.FixedDeltaTime;
            if (timer >= _timeToReactive)
            {
                // Uses the time gathered, not the interval, so overshoot is paid: with 0.04 steps
                // and a 0.1 interval, the third step deals 0.12 * DPS.
                health.Damage(timer * DPS);
                timer = 0f;
                OnDamage?.Invoke(touched);
            }
            yield return Wait.PhysicsStep;
        }
    }

    protected override void OnDisabled() => _listCharacter.Clear();
}
