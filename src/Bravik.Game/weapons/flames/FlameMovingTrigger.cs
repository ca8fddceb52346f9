using Bravik.Engine.Physics;
using Bravik.Engine.Routines;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>
/// A flame zone: the first touch of its layers lights its fire trails, once per enabling; a hero standing in it is
/// set alight on entry and again every re-arm time while it stays.
/// </summary>
public class FlameMovingTrigger : Behaviour, ILayeredTriggerListener
{
    public List<FlameMovingPoint> _points = new();
    public BoxCollider? _box;
    public FlameBurnPlayer? _flameBurnPlayer;
    public float _timeToReactive = 2f;
    public int _layerMask;
    public float _duration = 2f;

    [DontCopy] public bool _isTriggered;
    [DontCopy] public DamageOverTime? _dmgOverTime;
    [DontCopy] public readonly List<CharacterHealth> _listCharacter = new();

    public bool IsTriggered => _isTriggered;

    /// <summary>Its layers light it; the hero alone is heard leaving.</summary>
    public int HeardLayers => _layerMask | LayerContainer.layerPlayer.layerMask;

    protected override void OnCreate() => _dmgOverTime = GetComponent<DamageOverTime>();

    protected override void OnEnabled()
    {
        MovePointsHome();
        _isTriggered = false;
        if (_box != null) _box.Enabled = true;
    }

    private void MovePointsHome()
    {
        foreach (var point in _points)
            if (point != null) point.Transform.Position = Transform.Position;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (LayerUtilities.CompareLayerMask(other.Layer, _layerMask) && !_isTriggered)
        {
            _isTriggered = true;
            if (_box != null) _box.Enabled = false;
            foreach (var point in _points)
            {
                if (point == null) continue;
                // The zone may have moved since it was enabled, so the point is brought home
                // again. This must precede ActiveFlame, which reads the point's position at once.
                point.Transform.Position = Transform.Position;
                point.ActiveFlame();
            }
        }
        if (other.Layer != LayerContainer.layerPlayer.layerInt) return;
        if (other.GetComponent<CharacterHealth>() is not { } health || health.CurrentHealth <= 0) return;
        if (!_listCharacter.Contains(health)) _listCharacter.Add(health);
        StartRoutine(Burning(health, other.Transform));
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.Layer != LayerContainer.layerPlayer.layerInt) return;
        if (other.GetComponent<CharacterHealth>() is { } health) _listCharacter.Remove(health);
    }

    private IEnumerator<object?> Burning(CharacterHealth health, Transform hero)
    {
        var timer = 0f;
        while (_listCharacter.Contains(health))
        {
            // Zero is seen on the first pass only, since a step is added before each later test.
            // With 2 s and steps of 0.25 s the hero is lit on passes 1, 9 and 17.
            if (timer == 0f || timer >= _timeToReactive)
            {
                timer = 0f;
                SpawnFlame(hero);
            }
            yield return Wait.PhysicsStep;
            timer += Clock.FixedDeltaTime;
        }
    }

    /// <summary>Sets the hero alight with the zone's burn, its time and the zone's own damage.</summary>
    public void SpawnFlame(Transform transformCollider) =>
        FlameBurnPlayer.Burn(transformCollider, _flameBurnPlayer, _duration, _timeToReactive, _dmgOverTime?.damage ?? 0f);

    protected override void OnDisabled() => _listCharacter.Clear();
}
