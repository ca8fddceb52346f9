using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Routines;

namespace Bravik.Game;

/// <summary>
/// On the hero: touch damage lands only when contact begins, so while the hero keeps touching an enemy this repeats
/// that enemy's touch every interval.
/// </summary>
public class TriggerDamageCollide : Behaviour, ITriggerListener
{
    public float _timeToReactive = 0.3f;
    [DontCopy] public CharacterHealth? _playerHealth;
    [DontCopy] public Collider? _playerCollider;
    [DontCopy] public readonly List<DamageOnTouch> _listTouched = new();

    protected override void OnCreate()
    {
        _playerHealth = GetComponent<CharacterHealth>();
        _playerCollider = GetComponent<Collider>();
    }

    private static DamageOnTouch? TouchOf(Collider other) =>
        other.Layer == LayerUtilities.GetLayerIndexFromLayerName(InGameConst.LAYER_ENEMY) ? other.GetComponent<DamageOnTouch>() : null;

    public void OnTriggerEnter(Collider other)
    {
        if (TouchOf(other) is not { } touch) return;
        _listTouched.Add(touch);
        StartRoutine(Repeat(touch));
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other)
    {
        if (TouchOf(other) is { } touch) _listTouched.Remove(touch);
    }

    private IEnumerator<object?> Repeat(DamageOnTouch touch)
    {
        var timer = 0f;
        while (true)
        {
            yield return Wait.PhysicsStep;
            if (!_listTouched.Contains(touch)) yield break;
            timer += Clock.FixedDeltaTime;
            if (timer < _timeToReactive) continue;
            if (_playerCollider != null) touch.OnTriggerEnter(_playerCollider);
            timer = 0f;
        }
    }
}
