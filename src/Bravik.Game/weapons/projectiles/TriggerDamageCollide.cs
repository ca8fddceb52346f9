using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>
/// On the hero: touch damage lands only when contact begins, so while the hero keeps touching an enemy this repeats
/// that enemy's touch every interval.
/// </summary>
public class TriggerDamageCollide : Behaviour, ILayeredTriggerListener
{
    private static readonly int TouchLayers = LayerUtilities.GetLayerMaskFromLayerName(InGameConst.LAYER_ENEMY_TOUCH) |
        LayerUtilities.GetLayerMaskFromLayerName(InGameConst.LAYER_ENEMY);

    public float _timeToReactive = 0.3f;
    [DontCopy] public CharacterHealth? _playerHealth;
    [DontCopy] public Collider? _playerCollider;
    [DontCopy] public readonly List<DamageOnTouch> _listTouched = new();
    /// <summary>Time since each touch of <see cref="_listTouched"/> last landed, at the same index.</summary>
    [DontCopy] private readonly List<float> _sinceTouch = new();

    protected override void OnCreate()
    {
        _playerHealth = GetComponent<CharacterHealth>();
        _playerCollider = GetComponent<Collider>();
    }

    /// <summary>
    /// An enemy's touch: the touch area beside its body, on a layer of its own, or a touch on the enemy layer itself
    /// (a beam, a laser).
    /// </summary>
    /// <summary>The layers an enemy's touch lies on (see <see cref="TouchOf"/>): the hero's own bullets passing by are not told to it.</summary>
    public int HeardLayers => TouchLayers;

    private static DamageOnTouch? TouchOf(Collider other) =>
        other.Layer == LayerUtilities.GetLayerIndexFromLayerName(InGameConst.LAYER_ENEMY_TOUCH)
        || other.Layer == LayerUtilities.GetLayerIndexFromLayerName(InGameConst.LAYER_ENEMY)
            ? other.GetComponent<DamageOnTouch>() : null;

    public void OnTriggerEnter(Collider other)
    {
        if (TouchOf(other) is not { } touch) return;
        _listTouched.Add(touch);
        // Contacts are found after the behaviours' physics step, and the step they begin in counts towards the
        // interval.
        _sinceTouch.Add(Clock.FixedDeltaTime);
    }

    public void OnTriggerExit(Collider other)
    {
        if (TouchOf(other) is not { } touch) return;
        var at = _listTouched.IndexOf(touch);
        if (at < 0) return;
        _listTouched.RemoveAt(at);
        _sinceTouch.RemoveAt(at);
    }

    // Touches are not repeated across a time switched off; a new contact starts again.
    protected override void OnDisabled()
    {
        _listTouched.Clear();
        _sinceTouch.Clear();
    }

    protected override void OnPhysicsStep()
    {
        for (var i = 0; i < _listTouched.Count; i++)
        {
            var since = _sinceTouch[i] + Clock.FixedDeltaTime;
            if (since < _timeToReactive)
            {
                _sinceTouch[i] = since;
                continue;
            }
            _sinceTouch[i] = 0f;
            // The touch may end the hero, and with it this list: go on from what is left.
            if (_playerCollider != null) _listTouched[i].OnTriggerEnter(_playerCollider);
        }
    }
}
