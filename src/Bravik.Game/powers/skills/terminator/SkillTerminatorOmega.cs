/*
 * Gives the hero temporary armour, a damage raise and a visible drone with a rope, and takes them
 * all away together. Setup fetches the objects once and wires drone and rope to the hero; Active
 * switches everything on and listens for armour changes. The effects end through DeactiveSkill,
 * reached either when the armour is used up or when the skill itself ends, and a flag lets
 * whichever comes first do the work. The drone follows the hero on its own, open or closed.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>
/// Omega covers the hero with armour worth a share of its maximum health, raises the gun's damage by 30 % and opens
/// its drone, tied to the hero by a hanging rope. Broken armour ends the effects early; the skill itself (no charging) runs on to its duration.
/// </summary>
public class SkillTerminatorOmega(float ratioDamageIncrease) : Skill
{
    private PlayerHealth? _playerHealth;
    private PlayerQsh? _playerQsh;
    private GameObject? _fxTitan;
    private SkillTerminatorOmegaDrone? _drone;
    private Rope? _rope;
    private long _armor;
    private readonly float _ratioDamageIncrease = ratioDamageIncrease;
    /// <summary>
    /// Starts true, so ending the skill before it was ever active changes nothing.
    /// </summary>
    private bool _isDeactivedSkill = true;
    /// <summary>
    /// Handle of the running raise, needed to end that same raise later.
    /// </summary>
    private DamageRaise? _damageRaise;

    public long Armor => _armor;
    public bool EffectsOn => !_isDeactivedSkill;
    public SkillTerminatorOmegaDrone? Drone => _drone;
    public Rope? DroneRope => _rope;

    /// <summary>
    /// Each missing piece ends the wiring early, and the later null checks let the skill work with
    /// what was found: without a drone there is no rope, but armour and damage still apply.
    /// </summary>
    public override void Setup()
    {
        base.Setup();
        _playerHealth = _currentCharacter?.GetComponent<PlayerHealth>();
        _playerQsh = _currentCharacter?.GetComponent<PlayerQsh>();
        if (!SkillContainer.HasInstance || _playerHealth is null) return;
        var container = SkillContainer.Instance;
        _fxTitan = container.GetSkillTerminatorOmegaTitan(_playerHealth.Transform.Position);
        if (_fxTitan is not null)
        {
            _fxTitan.Transform.SetParent(_playerHealth.Transform);
            // Hidden until Active, like the rope below.
            _fxTitan.SetActive(false);
        }
        var core = ObjectInGameManager.Instance.CurrentPlayerCore ?? _playerHealth.Transform;
        _drone = container.GetSkillTerminatorOmegaDrone(core.Position);
        if (_drone is null) return;
        _drone.Target = core;
        _drone.CharFollow = _currentCharacter?.GetComponent<Character>();
        _rope = container.GetSkillTerminatorOmegaDroneRope(_drone.Transform.Position);
        if (_rope is null) return;
        _rope.Target1 = _drone.RopePoint;
        _rope.Target2 = core;
        _rope.GameObject.SetActive(false);
    }

    public override void Active()
    {
        base.Active();
        if (_playerHealth is null) return;
        InGameEvent.OnCharacterUpdateArmor += UpdatePlayerHealth;
        // A share of 0.5 and a maximum health of 1000 give 500 armour, set as both current and
        // maximum; fractions are cut off.
        _armor = (long)(TotalValueSkill * _playerHealth.MaximumHealth);
        _playerHealth.SetArmor(_armor, _armor);
        _drone?.Open();
        // The ratio is an addition to the full damage: 0.3 becomes a factor of 1.3.
        _damageRaise = _playerQsh?.RaiseDamage(1f + _ratioDamageIncrease);
        _fxTitan?.SetActive(true);
        _rope?.GameObject.SetActive(true);
        _isDeactivedSkill = false;
    }

    /// <summary>
    /// Armour at zero or below ends the effects only; the base skill is not told to stop.
    /// </summary>
    private void UpdatePlayerHealth(long current, long max)
    {
        if (current <= 0) DeactiveSkill();
    }

    public override void Deactive()
    {
        base.Deactive();
        DeactiveSkill();
    }

    private void DeactiveSkill()
    {
        if (_isDeactivedSkill) return;
        // Flag and subscription are dealt with before the armour is set to zero, because an armour
        // update caused by that call would otherwise lead back into this method.
        _isDeactivedSkill = true;
        InGameEvent.OnCharacterUpdateArmor -= UpdatePlayerHealth;
        _playerHealth?.SetArmor(0, 0);
        _drone?.Close();
        _fxTitan?.SetActive(false);
        _rope?.GameObject.SetActive(false);
        _playerQsh?.EndDamageRaise(_damageRaise);
        _damageRaise = null;
    }
}

/// <summary>Omega's drone: hovers beside the hero on the side away from where it faces; open while the skill's effects last.</summary>
public class SkillTerminatorOmegaDrone : Behaviour
{
    public Vector3 _localPosLeft = new(-2f, 1f, 0f);
    public Vector3 _localPosRight = new(2f, 1f, 0f);
    public float _lerpSpeed = 5f;
    public GameObject? _fxDrone;
    public Transform? _ropePoint;
    public GameObject? _openLook;
    public GameObject? _closedLook;

    [DontCopy] private Transform? _target;
    [DontCopy] private Character? _charFollow;
    [DontCopy] private bool _open;

    public Transform? Target { set => _target = value; }
    public Character? CharFollow { set => _charFollow = value; }
    public bool IsOpen => _open;
    public Transform RopePoint => _ropePoint ?? Transform;

    /// <summary>
    /// Brings the looks in line with the open flag each time the drone is switched on.
    /// </summary>
    protected override void OnEnabled() => Show();

    protected override void OnUpdate()
    {
        if (_target == null) return;
        var facingRight = _charFollow is null || _charFollow.IsFacingRight;
        // Facing right selects the left offset, so the drone stays behind the hero: 2 to the left
        // and 1 up by default.
        var goal = _target.Position + (facingRight ? _localPosLeft : _localPosRight);
        // Covers a share of the remaining way each frame: at speed 5 and 0.02 s that is a tenth.
        // The clamp stops a long frame from overshooting the goal.
        Transform.Position = Vector3.Lerp(Transform.Position, goal, Math.Clamp(_lerpSpeed * World.Clock.DeltaTime, 0f, 1f));
        Transform.LocalScale = new Vector3(facingRight ? -1f : 1f, 1f, 1f);
    }

    public void Open()
    {
        _open = true;
        Show();
    }

    public void Close()
    {
        _open = false;
        Show();
    }

    /// <summary>
    /// The closed look is shown exactly when the open look and the effect are not.
    /// </summary>
    private void Show()
    {
        _fxDrone?.SetActive(_open);
        _openLook?.SetActive(_open);
        _closedLook?.SetActive(!_open);
    }
}
