using Bravik.Engine.Animation;

namespace Bravik.Game.Level;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Powers;

/// <summary>The position of a door in its gate; door number i of an offer stands at position i.</summary>
public enum GateType
{
    Bottom = 0,
    Top = 1,
}

/// <summary>
/// The exit gate of a wave: it tells the supply side that the wave has started, shows the one or two doors it was
/// given (perk doors, a supply-reward door or the boss door), stays shut until the wave's perk is taken, then opens
/// once it is on screen or the hero has come to it. Open, it lets a hero that reached its doors' line at a height no
/// door covers (clinging to the wall over the door, or jumping past its top) through the door nearest that height.
/// </summary>
public class Gate : Behaviour
{
    [Serializable]
    public class GateSkin
    {
        public string skin = "";
        public PerkDistributionDetail perkDistributionDetail;
    }

    public List<GateTrigger> gateTriggers = new();
    public GameObject? gate1Door;
    public GameObject? gate2Door;
    public List<GameObject> fxGates = new();
    public List<TextRenderer> textGates = new();
    public List<GateSkin> gateSkins = new();
    /// <summary>What shows the gate shut; hidden when it opens.</summary>
    public List<GameObject> closedMarks = new();
    public SkeletonAnimation? skeletonAnimationGateBottomText;
    public SkeletonAnimation? skeletonAnimationGateTopText;
    public SkeletonAnimation? skeletonAnimationGateBottom;
    public SkeletonAnimation? skeletonAnimationGateTop;
    public SkeletonAnimation? skeletonAnimationGateBottomDoor;
    public SkeletonAnimation? skeletonAnimationGateTopDoor;
    public SkeletonAnimation? skeletonAnimationSeprate;
    public SkeletonAnimation? skeletonAnimationBorder1Door;
    public SkeletonAnimation? skeletonAnimationBorder2Door;
    public string animOpenGateText = "open";
    public string animOpenGateTextIdle = "openIdle";
    public string animOpenGate = "open";
    public string animOpenGateIdle = "openIdle";
    public string animOpenBase = "open";
    public string animOpenBaseIdle = "openIdle";
    public string animOpenTop = "open";
    public string animOpenTopIdle = "openIdle";
    public string animOpenGateDoorOpen = "open";
    public string animOpenGateDoorOpenIdle = "openIdle";
    public float _offset;

    [DontCopy] private readonly float _waitTime = 0.1f;
    [DontCopy] private readonly string _supplyRewardSkin = "Icon_10";
    [DontCopy] private readonly string _supplyBossSkin = "Icon_11";
    [DontCopy] public bool isTwoDoors;
    [DontCopy] private bool _isGateOpened;
    [DontCopy] private bool _listensForHero;
    [DontCopy] private Routine? _waitRoutine;

    public bool IsGateOpened => _isGateOpened;
    public bool IsWaiting => _waitRoutine is { IsDone: false };

    protected override void OnFirstFrame()
    {
        InGameEvent.OnGateSetupPerkDistributionDetail += SetupGateNormalDoor;
        InGameEvent.OnGateSetupSupplyReward += SetupGateRewardDoor;
        InGameEvent.OnGateSetupGateBoss += SetupGateBoss;
        InGameEvent.OnActivePerk += StartWaitToOpenGate;
        InGameEvent.OnSupplyClosedPopupSelectPerkRewardAds += StartWaitToOpenGate;
        InGameEvent.OnGateWaitToOpen += StartWaitToOpenGate;
        InGameEvent.OnGateStopToOpen += StopWaitToOpenGate;
        InGameEvent.OnGateOpen += OpenGate;
        if (ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayer != null)
        {
            InGameEvent.OnGateInstantiated?.Invoke(GameObject);
            return;
        }
        _listensForHero = true;
        InGameEvent.OnCharacterInstantiated += OnCharacterSelected;
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnGateSetupPerkDistributionDetail -= SetupGateNormalDoor;
        InGameEvent.OnGateSetupSupplyReward -= SetupGateRewardDoor;
        InGameEvent.OnGateSetupGateBoss -= SetupGateBoss;
        InGameEvent.OnActivePerk -= StartWaitToOpenGate;
        InGameEvent.OnSupplyClosedPopupSelectPerkRewardAds -= StartWaitToOpenGate;
        InGameEvent.OnGateWaitToOpen -= StartWaitToOpenGate;
        InGameEvent.OnGateStopToOpen -= StopWaitToOpenGate;
        InGameEvent.OnGateOpen -= OpenGate;
        if (_listensForHero) InGameEvent.OnCharacterInstantiated -= OnCharacterSelected;
    }

    private void OnCharacterSelected(CharacterInf hero) => InGameEvent.OnGateInstantiated?.Invoke(GameObject);

    /// <summary>One or two perk doors, bottom first.</summary>
    public void SetupGateNormalDoor(List<PerkDistributionDetail> details)
    {
        isTwoDoors = details.Count == 2;
        gate1Door?.SetActive(!isTwoDoors);
        gate2Door?.SetActive(isTwoDoors);
        for (var i = 0; i < details.Count && i < 2; i++)
        {
            var detail = details[i];
            var skin = gateSkins.Find(s => s.perkDistributionDetail == detail);
            if (skin is null) LogManager.LogError("Gate skin null at " + detail);
            else SkinDoor((GateType)i, skin.skin);
            if (i < gateTriggers.Count)
            {
                gateTriggers[i].IsPerkDoor = true;
                gateTriggers[i].PerkDistributionDetail = detail;
            }
            if (i < textGates.Count) textGates[i].Text = PerkInfoLocalize.GetDistributionName(detail);
        }
    }

    public void SetupGateRewardDoor() => SetupSingleDoor(_supplyRewardSkin, Terms.Get(PerkInfoLocalize.KEY_SUPPLY));

    public void SetupGateBoss() => SetupSingleDoor(_supplyBossSkin, Terms.Get("UI/ui_boss"));

    private void SetupSingleDoor(string skin, string label)
    {
        isTwoDoors = false;
        gate1Door?.SetActive(true);
        gate2Door?.SetActive(false);
        SkinDoor(GateType.Bottom, skin);
        if (gateTriggers.Count > 0) gateTriggers[0].IsPerkDoor = false;
        if (textGates.Count > 0) textGates[0].Text = label;
    }

    private void SkinDoor(GateType position, string skin)
    {
        var (frame, door) = position == GateType.Bottom
            ? (skeletonAnimationGateBottom, skeletonAnimationGateBottomDoor)
            : (skeletonAnimationGateTop, skeletonAnimationGateTopDoor);
        foreach (var anim in new[] { frame, door })
        {
            if (anim is not { IsValid: true } || !anim.HasSkin(skin)) continue;
            anim.SetSkin(skin);
            anim.SetToSetupPose();
            anim.State.Apply(anim.Skeleton);
        }
    }

    /// <summary>A taken perk starts the wait, except the ad reward that drops another box instead.</summary>
    public void StartWaitToOpenGate(PerkType perk)
    {
        if (perk == PerkType.Random) return;
        StartWaitToOpenGate();
    }

    public void StartWaitToOpenGate()
    {
        StopRoutine(_waitRoutine);
        _waitRoutine = StartRoutine(WaitToOpen());
    }

    public void StopWaitToOpenGate()
    {
        StopRoutine(_waitRoutine);
        _waitRoutine = null;
    }

    private IEnumerator<object?> WaitToOpen()
    {
        yield return Wait.Seconds(_waitTime);
        while (GameObject.ActiveInHierarchy)
        {
            if (!_isGateOpened && IsOnScreen()) OpenGate();
            yield return Wait.Seconds(_waitTime);
        }
    }

    private bool IsOnScreen()
    {
        var camera = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.cameraController : null;
        return camera is null || camera.IsInsideViewPoint(Transform.Position, _offset) || DoorNearHero() is not null;
    }

    private static Vector3? HeroPosition =>
        ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayer is { } hero ? hero.Transform.Position : null;

    /// <summary>
    /// The shown door nearest the hero's height once the hero has reached its line, with how far the hero is above or
    /// below its box (0 inside it); none while the hero is short of every door.
    /// </summary>
    private (GateTrigger Door, float Gap)? DoorNearHero()
    {
        if (HeroPosition is not { } p) return null;
        (GateTrigger Door, float Gap)? nearest = null;
        foreach (var door in gateTriggers)
        {
            if (!door.GameObject.ActiveInHierarchy || door.Area is not { } area || p.X < area.Min.X) continue;
            var gap = p.Y < area.Min.Y ? area.Min.Y - p.Y : p.Y > area.Max.Y ? p.Y - area.Max.Y : 0f;
            if (nearest is null || gap < nearest.Value.Gap) nearest = (door, gap);
        }
        return nearest;
    }

    protected override void OnUpdate()
    {
        // Inside a door's box the door's own trigger takes the hero.
        if (_isGateOpened && DoorNearHero() is { Gap: > 0f } door) door.Door.Pass();
    }

    public void OpenGate()
    {
        _isGateOpened = true;
        foreach (var door in gateTriggers)
        {
            door.IsOpen = true;
            door.ResetCollider();
        }
        Play(skeletonAnimationGateBottomText, animOpenGateText, animOpenGateTextIdle);
        Play(skeletonAnimationGateTopText, animOpenGateText, animOpenGateTextIdle);
        Play(skeletonAnimationGateBottom, animOpenGate, animOpenGateIdle);
        Play(skeletonAnimationGateTop, animOpenGate, animOpenGateIdle);
        Play(skeletonAnimationSeprate, animOpenBase, animOpenBaseIdle);
        Play(skeletonAnimationBorder1Door, animOpenTop, animOpenTopIdle);
        Play(skeletonAnimationBorder2Door, animOpenTop, animOpenTopIdle);
        Play(skeletonAnimationGateBottomDoor, animOpenGateDoorOpen, animOpenGateDoorOpenIdle);
        Play(skeletonAnimationGateTopDoor, animOpenGateDoorOpen, animOpenGateDoorOpenIdle);
        foreach (var fx in fxGates) fx.SetActive(true);
        foreach (var text in textGates) text.GameObject.SetActive(true);
        foreach (var mark in closedMarks) mark.SetActive(false);
        InGameEvent.OnGateOpened?.Invoke();
    }

    private static void Play(SkeletonAnimation? anim, string opening, string idle)
    {
        if (anim is not { IsValid: true } || !anim.HasAnimation(opening)) return;
        anim.State.SetAnimation(0, opening, false);
        if (anim.HasAnimation(idle)) anim.State.AddAnimation(0, idle, true, 0f);
    }
}
