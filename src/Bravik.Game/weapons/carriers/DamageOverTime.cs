/*
 * Hurts healths inside a trigger area through one shared list. Entry lists the health, deals the
 * first hit and starts a repeating routine for it. That routine runs only while its health stays
 * listed, so taking a health off the list is what ends its damage.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Routines;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>A damage area: a health of the target layers that enters takes the damage at once, then again every interval while it stays.</summary>
public class DamageOverTime : Behaviour, ILayeredTriggerListener, IAreaDamage
{
    public int _targetLayerMask;

    public int HeardLayers => _targetLayerMask;
    /// <summary>
    /// Read afresh at each hit, so a new value also reaches routines already running.
    /// </summary>
    public float damage;
    public float _timeToReactive = 0.3f;

    [DontCopy] public readonly List<CharacterHealth> _listCharacter = new();

    public void SetAreaDamage(float value) => damage = value;

    public void OnTriggerEnter(Collider other)
    {
        if (!LayerUtilities.CompareLayerMask(other.Layer, _targetLayerMask)) return;
        if (other.GetComponent<CharacterHealth>() is not { } health) return;
        if (!_listCharacter.Contains(health)) _listCharacter.Add(health);
        health.Damage(damage);
        StartRoutine(Repeat(health));
    }

    public void OnTriggerExit(Collider other) => DamageAreaList.Leave(_listCharacter, other, _targetLayerMask);

    private IEnumerator<object?> Repeat(CharacterHealth health)
    {
        var timer = 0f;
        while (true)
        {
            yield return Wait.PhysicsStep;
            // Checked before the hit, so a health no longer listed takes no further damage.
            if (!_listCharacter.Contains(health)) yield break;
            timer += Clock.FixedDeltaTime;
            if (timer < _timeToReactive) continue;
            health.Damage(damage);
            // Time past the interval is dropped: 0.3 with physics steps of 0.2 hits every 0.4.
            timer = 0f;
        }
    }

    protected override void OnDisabled() => _listCharacter.Clear();
}
