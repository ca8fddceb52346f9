/*
 * The token's life is one routine, started by ActiveSupplyItem once the box has spawned it: it
 * waits with the collider off, then switches the collider on and chases the hero frame by frame.
 * The hero's trigger contact ends the chase by returning the token to the pool and playing the
 * effect and sound. A new wave's loading also returns it, so no token is carried over. It grants
 * no perk itself; the box asks for the panel separately.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Animation;
using Bravik.Engine.Physics;

namespace Bravik.Game.Level;

using Bravik.Game.Frame;
using Bravik.Game.Hero;

/// <summary>The perk token of an opened box: it hangs over the box for half a second, then flies into the hero.</summary>
public class SupplyItem : Behaviour, ITriggerListener
{
    [Serializable]
    public class SupplyItemSkin
    {
        public string skin = "";
        public PerkDistributionDetail perkDistributionDetail;
        public GameObject? fxDecor;
    }

    public List<SupplyItemSkin> supplyItemSkins = new();
    public SkeletonAnimation? skeletonAnimation;
    public GameObject? fxActivePerkAtPlayer;

    [DontCopy] private readonly float _speedMoveToTargetFast = 80f;
    [DontCopy] private readonly float _durationDelay = 0.5f;
    [DontCopy] private BoxCollider? _boxCollider2D;
    [DontCopy] private Routine? _flight;

    protected override void OnCreate()
    {
        skeletonAnimation ??= GetComponent<SkeletonAnimation>();
        _boxCollider2D = GetComponent<BoxCollider>();
        // Off until the wait is over, so a hero standing at the box does not collect the token the
        // moment it appears.
        if (_boxCollider2D is not null) _boxCollider2D.Enabled = false;
    }

    protected override void OnEnabled() => InGameEvent.OnWaveStartedLoad += OnWaveStartedLoad;

    protected override void OnDisabled() => InGameEvent.OnWaveStartedLoad -= OnWaveStartedLoad;

    private void OnWaveStartedLoad(GameObject wave) => PoolWrapper.Despawn(InGameConst.POOL_RESOURCES, Transform, true);

    public void ActiveSupplyItem(PerkDistributionDetail detail)
    {
        SetupSupplyItem(detail);
        // A token reused from the pool must not run two flights, which would move it twice per
        // frame.
        StopRoutine(_flight);
        _flight = StartRoutine(MoveToTargetWithSpeed());
    }

    public void SetupSupplyItem(PerkDistributionDetail detail)
    {
        var entry = supplyItemSkins.Find(s => s.perkDistributionDetail == detail);
        // With no entry for the door the null skin is reported, and the decors are all left off.
        SupplyBox.ApplySkin(skeletonAnimation, entry?.skin, detail, "Supply item");
        foreach (var e in supplyItemSkins) e.fxDecor?.SetActive(false);
        entry?.fxDecor?.SetActive(true);
    }

    private IEnumerator<object?> MoveToTargetWithSpeed()
    {
        // Repeated here because OnCreate does not run again for a pooled token, whose collider may
        // still be on from its last flight.
        if (_boxCollider2D is not null) _boxCollider2D.Enabled = false;
        var waited = 0f;
        // Counts whole frames, so the wait ends on the first frame at or past the limit: at 0.016
        // s a frame that is 32 frames, or 0.512 s.
        while (waited < _durationDelay)
        {
            yield return null;
            waited += Clock.DeltaTime;
        }
        if (_boxCollider2D is not null) _boxCollider2D.Enabled = true;
        while (GameObject.ActiveSelf)
        {
            // While there is no hero the token stays where it is and looks again next frame.
            if (ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayerCore is { } core)
            {
                var p = Transform.Position;
                var to = core.Position - p;
                var step = _speedMoveToTargetFast * Clock.DeltaTime;
                // At 0.02 s a frame the step is 1.6 units: from farther away the token moves 1.6
                // towards the hero, from nearer it lands on him. This prevents overshooting and
                // also avoids normalising a zero vector.
                Transform.Position = to.Length() <= step ? core.Position : p + Vector3.Normalize(to) * step;
            }
            yield return null;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!LayerUtilities.CompareLayer(other.GameObject.Layer, LayerContainer.layerPlayer)) return;
        // Comes before the hero check, so the token leaves even when no current hero is found; the
        // effect and the sound need one.
        PoolWrapper.Despawn(InGameConst.POOL_RESOURCES, Transform, true);
        if (!ObjectInGameManager.HasInstance || ObjectInGameManager.Instance.CurrentPlayerCore is not { } core) return;
        if (fxActivePerkAtPlayer is not null) PoolWrapper.SpawnParticle(fxActivePerkAtPlayer, core.Position, 0f, core);
        AudioSystem.Current.PlayOnce("Sound_Others_AnPerk");
        if (_boxCollider2D is not null) _boxCollider2D.Enabled = false;
    }
}
