/*
 * The box has several ways to open, and they all meet in OnOpenedSupply: the mover's TouchedGround
 * event calls it directly, while the spawn time-out and the hero's bump share one timer,
 * _openDelay, that calls it when it ends. The first call sets _isTouchedGround and starts the
 * clips. The end of the open clip then spawns the token, reports the opening and starts the short
 * wait for the panel, while the decor runs on a timer of its own. Skin, token and decor take their
 * colour from the door SupplyManager remembers, and the perks for the panel come from there too.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Physics;

namespace Bravik.Game.Level;

using Bravik.Game.Frame;

/// <summary>
/// The perk chest: it falls, opens when it lands, when the hero bumps it (a hop and a tenth of a second later) or
/// after eight seconds, lets a token of the chosen door's colour pop out and asks the perk panel to open.
/// </summary>
public class SupplyBox : Behaviour, ITriggerListener
{
    [Serializable]
    public class SupplyBoxSkin
    {
        public string skin = "";
        public PerkDistributionDetail perkDistributionDetail;
        public GameObject? fxDecor;
    }

    public SkeletonAnimation? skeletonAnimation;
    public DropableObject? dropableObject;
    public GameObject? fxSmoke;
    public List<SupplyBoxSkin> supplyBoxSkins = new();
    public GameObject? prefabSupplyItem;
    public Transform? spawnIconPosition;
    public string idle = "idle";
    public string landing = "landing";
    public string open = "open";
    public string drop = "drop";

    [DontCopy] private readonly float _defaultForceMinX = 4f;
    [DontCopy] private readonly float _defaultForceMaxX = 6f;
    [DontCopy] private readonly float _defaultForceMinY = 6f;
    [DontCopy] private readonly float _defaultForceMaxY = 8f;
    [DontCopy] private readonly Vector2 _defaultMaxVelocity = new(10f, 30f);
    [DontCopy] private readonly float _delayToCallEventOpenInSeconds = 0.5f;
    [DontCopy] private readonly float _delayOpenPopupInSeconds = 0.1f;
    [DontCopy] private readonly float _oneWayPlatformsJumpCollisionOffDuration = 0.1f;
    [DontCopy] private readonly float _timeOut = 8f;
    [DontCopy] private readonly float _timeHitPlayer = 0.1f;

    [DontCopy] private bool _canTouchPlayer;
    [DontCopy] private bool _isTouchedPlayer;
    /// <summary>
    /// Means opened, whatever the cause: the time-out and the bump set it as well as a real
    /// landing.
    /// </summary>
    [DontCopy] private bool _isTouchedGround;
    [DontCopy] private GameObject? _instanceSupplyItem;
    [DontCopy] private Routine? _openDelay;
    [DontCopy] private Routine? _decor;
    [DontCopy] private Routine? _panel;

    public bool CanTouchPlayer { get => _canTouchPlayer; set => _canTouchPlayer = value; }
    public bool IsTouchedPlayer { get => _isTouchedPlayer; set => _isTouchedPlayer = value; }
    public bool IsOpened => _isTouchedGround;
    public GameObject? InstanceSupplyItem => _instanceSupplyItem;

    protected override void OnCreate()
    {
        dropableObject ??= GetComponent<DropableObject>();
        skeletonAnimation ??= GetComponent<SkeletonAnimation>();
    }

    /// <remarks>A pooled box is spawned again after an opening stopped it sideways, so the limits are set on every spawn:
    /// the hero's bump must push it.</remarks>
    protected override void OnEnabled()
    {
        // The skin is fixed here, while the decor and the token read the last selection again when
        // they appear.
        SetupSupplyBox(SupplyManager.LastPerkDistributionDetailSelected);
        if (skeletonAnimation is { IsValid: true } anim && anim.HasAnimation(drop)) anim.State.SetAnimation(0, drop, false);
        if (dropableObject is { } mover)
        {
            mover.DefaultParameters.MaxVelocity = _defaultMaxVelocity;
            // Paired with the removal in OnDisabled: a pooled box is enabled many times, and
            // without the pairing one landing would call the handler once for each earlier spawn.
            mover.TouchedGround += OnOpenedSupply;
            mover.DisableCollisionsWithOneWayPlatforms(_oneWayPlatformsJumpCollisionOffDuration);
        }
        fxSmoke?.SetActive(false);
        // The time-out counts from the spawn, so a box that neither lands nor meets the hero still
        // opens.
        RestartOpenDelay(_timeOut);
    }

    protected override void OnDisabled()
    {
        // The next spawn from the pool starts unopened; left set, the flag would make
        // OnOpenedSupply return before the clips and the token.
        _isTouchedGround = false;
        if (dropableObject is { } mover) mover.TouchedGround -= OnOpenedSupply;
    }

    /// <summary>
    /// Arms the box for one bump; OnTriggerEnter uses it up, and an opening disarms it.
    /// </summary>
    public void SetDropToPlayerHead()
    {
        _canTouchPlayer = true;
        _isTouchedPlayer = false;
    }

    public void SetCannotDropToPlayerHead()
    {
        _canTouchPlayer = false;
        _isTouchedPlayer = false;
    }

    /// <summary>The skin of a door kind, with every decor off.</summary>
    public void SetupSupplyBox(PerkDistributionDetail detail)
    {
        // A door kind without an entry gives a null skin, which ApplySkin reports, and the box
        // keeps the skin it had.
        ApplySkin(skeletonAnimation, supplyBoxSkins.Find(s => s.perkDistributionDetail == detail)?.skin, detail, "Supply box");
        foreach (var entry in supplyBoxSkins) entry.fxDecor?.SetActive(false);
    }

    /// <summary>Sets a skin, resets the slots and re-applies the running animation; a missing skin is reported.</summary>
    internal static void ApplySkin(SkeletonAnimation? anim, string? skin, PerkDistributionDetail detail, string what)
    {
        // Without a valid skeleton the method leaves before the skin check, so nothing is logged
        // in that case.
        if (anim is not { IsValid: true }) return;
        if (skin is null || !anim.HasSkin(skin))
        {
            LogManager.LogError(what + " skin null at " + detail);
            return;
        }
        anim.SetSkin(skin);
        // The setup pose also wipes the pose of the running clip, so the state is applied after
        // it; otherwise the bare setup pose could show until the next animation update.
        anim.SetToSetupPose();
        anim.State.Apply(anim.Skeleton);
    }

    private void RestartOpenDelay(float seconds)
    {
        // One timer at a time: a new delay replaces the one still running instead of adding a
        // second opening.
        StopRoutine(_openDelay);
        _openDelay = StartRoutine(OpenAfter(seconds));
    }

    private IEnumerator<object?> OpenAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // Cleared before the call, because OnOpenedSupply stops _openDelay and would otherwise
        // stop the very routine that is calling it.
        _openDelay = null;
        OnOpenedSupply();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!LayerUtilities.CompareLayer(other.GameObject.Layer, LayerContainer.layerPlayer)) return;
        if (!_canTouchPlayer || _isTouchedPlayer) return;
        _isTouchedPlayer = true;
        if (dropableObject is { } mover)
        {
            var x = RandomWrapper.Range(_defaultForceMinX, _defaultForceMaxX);
            var y = RandomWrapper.Range(_defaultForceMinY, _defaultForceMaxY);
            // The current vertical speed is taken out of the force: falling at -5 with y at 7
            // gives 12, and -5 + 12 leaves an upward speed of 7 however fast the box fell. The
            // sideways push is positive, between 4 and 6.
            mover.AddForce(new Vector2(x, y - mover.Speed.Y));
        }
        // Replaces what is left of the eight seconds with a tenth of a second, so the hop is seen
        // before the box opens.
        RestartOpenDelay(_timeHitPlayer);
    }

    /// <summary>The opening: the first of landing, the bump's delay and the time-out opens; later calls only settle the box.</summary>
    public void OnOpenedSupply()
    {
        StopRoutine(_openDelay);
        _openDelay = null;
        fxSmoke?.SetActive(true);
        // A sideways limit of zero holds the box in its column, while the kept vertical limit lets
        // a box opened in the air go on falling.
        if (dropableObject is { } mover) mover.DefaultParameters.MaxVelocity = new Vector2(0f, mover.DefaultParameters.MaxVelocity.Y);
        _canTouchPlayer = false;
        // The steps above repeat on each call, those below run once per spawn: a box opened by the
        // time-out that lands afterwards gives no second token.
        if (_isTouchedGround) return;
        _isTouchedGround = true;
        if (skeletonAnimation is { IsValid: true } anim && anim.HasAnimation(open))
        {
            if (anim.HasAnimation(landing)) anim.State.SetAnimation(0, landing, false);
            // With a landing clip the open clip queues behind it on track 0; without one it starts
            // at once.
            var entry = anim.HasAnimation(landing) ? anim.State.AddAnimation(0, open, false, 0f) : anim.State.SetAnimation(0, open, false);
            // Tied to the open entry and not to the landing one, so the token waits until both
            // clips have played. A box with no open clip goes straight to the token.
            entry.Complete += _ => OnOpenAnimationComplete();
            if (anim.HasAnimation(idle)) anim.State.AddAnimation(0, idle, true, 0f);
        }
        else OnOpenAnimationComplete();
        StopRoutine(_decor);
        // Counted from the opening and not from the end of the clip, so the decor can light before
        // or after the token appears, depending on the clip lengths.
        _decor = StartRoutine(DecorAfterOpening());
    }

    private IEnumerator<object?> DecorAfterOpening()
    {
        yield return Wait.Seconds(_delayToCallEventOpenInSeconds);
        var last = SupplyManager.LastPerkDistributionDetailSelected;
        foreach (var entry in supplyBoxSkins) entry.fxDecor?.SetActive(false);
        supplyBoxSkins.Find(s => s.perkDistributionDetail == last)?.fxDecor?.SetActive(true);
    }

    private void OnOpenAnimationComplete()
    {
        // The box may have gone back to the pool before its clip ended; then no token, event or
        // panel follows.
        if (!GameObject.ActiveSelf) return;
        if (prefabSupplyItem is not null)
        {
            // Without a spawn point the token starts at the box's own position.
            var at = spawnIconPosition?.Position ?? Transform.Position;
            _instanceSupplyItem = PoolWrapper.Spawn(InGameConst.POOL_RESOURCES, prefabSupplyItem.Transform, at, 0f)?.GameObject;
            _instanceSupplyItem?.GetComponent<SupplyItem>()?.ActiveSupplyItem(SupplyManager.LastPerkDistributionDetailSelected);
        }
        StopRoutine(_panel);
        _panel = StartRoutine(OpenPanel());
        InGameEvent.OnSupplyBoxOpened?.Invoke(Transform.Position);
        fxSmoke?.SetActive(false);
    }

    private IEnumerator<object?> OpenPanel()
    {
        yield return Wait.Seconds(_delayOpenPopupInSeconds);
        // Read after the wait, so the panel gets the perks the manager holds at that moment, or an
        // empty list when the scene has no manager.
        var perks = SupplyManager.HasInstance ? SupplyManager.Instance.CurrentPerks : new List<PerkType>();
        InGameEvent.OnSupplyOpenPopupSelectPerks?.Invoke(perks);
    }
}
