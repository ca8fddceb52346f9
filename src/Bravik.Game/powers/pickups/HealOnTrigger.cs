/*
 * Heals a character whose collider enters the trigger: OnTriggerEnter filters by layer and by the
 * presence of a CharacterHealth, then Heal applies either the percentage or the fixed amount and
 * raises onHeal.
 */
using Bravik.Engine.Physics;

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

public enum HealType
{
    AmountOfHp = 0,
    PercentOfMaxHp = 1,
}

/// <summary>A pick-up that heals the character of its target layers that touches it.</summary>
public class HealOnTrigger : Behaviour, ITriggerListener
{
    public Layer _layerTarget = LayerContainer.layerPlayer;
    public HealType _healType = HealType.PercentOfMaxHp;
    public long _amountHp;
    public float _percentOfMaxHp;

    [field: DontCopy] public event Action<CharacterHealth>? onHeal;

    public virtual void OnTriggerEnter(Collider other)
    {
        if (!LayerUtilities.CompareLayer(other.GameObject.Layer, _layerTarget)) return;
        if (other.GameObject.GetComponent<CharacterHealth>() is { } health) Heal(health);
    }

    public virtual void Heal(CharacterHealth health)
    {
        if (_healType == HealType.PercentOfMaxHp) health.HealByPercentOfMaxHP(_percentOfMaxHp);
        else health.HealByAmountHP(_amountHp);
        // Raised after the heal call, so a listener may put this object away, as SnackHeal does.
        onHeal?.Invoke(health);
    }
}
