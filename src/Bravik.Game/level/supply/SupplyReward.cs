/*
 * The truck's look and its panel run separately: the first frame plays the opening clips and the
 * OnOpen callbacks, while _isOpen records the hero's touch and not the look. OnTriggerEnter calls
 * Open, which starts a delayed routine that picks one of two panel events by _isWatchAds.
 * PlayAnimStop closes the look again, switching the decor off and running the OnClose callbacks,
 * but leaves _isOpen set, so the truck gives its panel to one touch.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Audio;
using Bravik.Engine.Physics;

namespace Bravik.Game.Level;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>
/// The supply truck of a supply wave: it stands open from the start; the hero's first touch asks the perk panel,
/// half a second later, for the wave's supply offer, or on an ad truck for the ad rewards.
/// </summary>
public class SupplyReward : Behaviour, ITriggerListener
{
    public SkeletonAnimation? skeletonAnimation;
    public GameObject? _decorOpen;
    /// <summary>
    /// Run once, on the first frame, so a callback added later is not called.
    /// </summary>
    public List<Action> OnOpen = new();
    public List<Action> OnClose = new();
    /// <summary>
    /// Decides whether the first touch also raises OnGateStopToOpen; the choice of panel depends on
    /// _isWatchAds instead.
    /// </summary>
    public bool _isRewardAds;
    public bool _isWatchAds;
    public string closeIdle = "closeIdle";
    public string open = "open";
    public string openIdle = "openIdle";
    public string stop = "stop";
    public string stopIdle = "stopIdle";
    /// <summary>Played when the hero touches the truck.</summary>
    public Action? openFeedback;

    [DontCopy] private readonly float _delayOpenPopupInSeconds = 0.5f;
    [DontCopy] private bool _isOpen;
    [DontCopy] private Routine? _panel;

    public bool IsOpen => _isOpen;

    protected override void OnFirstFrame()
    {
        Play(open, false, openIdle);
        _decorOpen?.SetActive(true);
        foreach (var a in OnOpen) a();
        AudioSystem.Current.PlayOnce("Sound_Others_PerkTruck");
    }

    private void Play(string first, bool loop, string? then)
    {
        // When the first clip is missing nothing changes, and the follow-up clip is not queued
        // either.
        if (skeletonAnimation is not { IsValid: true } anim || !anim.HasAnimation(first)) return;
        anim.State.SetAnimation(0, first, loop);
        if (then is not null && anim.HasAnimation(then)) anim.State.AddAnimation(0, then, true, 0f);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_isOpen || !LayerUtilities.CompareLayer(other.GameObject.Layer, LayerContainer.layerPlayer)) return;
        Open();
        openFeedback?.Invoke();
        if (_isRewardAds) InGameEvent.OnGateStopToOpen?.Invoke();
    }

    /// <summary>
    /// Called directly it skips the feedback and the gate event, and a second call during the delay
    /// starts the delay again.
    /// </summary>
    public void Open()
    {
        _isOpen = true;
        StopRoutine(_panel);
        _panel = StartRoutine(OpenPanel());
    }

    private IEnumerator<object?> OpenPanel()
    {
        yield return Wait.Seconds(_delayOpenPopupInSeconds);
        // The ad panel needs both the flag and a chapter manager; otherwise the wave's stored
        // perks are sent, or an empty list without a supply manager. Without a roll the ad panel
        // gets three fixed perks.
        if (!_isWatchAds || BravikChapManager.Instance is null)
            InGameEvent.OnSupplyOpenPopupSelectPerksReward?.Invoke(SupplyManager.HasInstance ? SupplyManager.Instance.CurrentPerks : []);
        else
            InGameEvent.OnSupplyOpenPopupSelectPerksRewardAds?.Invoke(PerkGenerate.HasInstance
                ? PerkGenerate.Instance.GetPerkTypesForSupplyOrAd()
                : [PerkType.HealingAds, PerkType.Random, PerkType.WeakeningBoss]);
    }

    public void PlayAnimOpen() => Play(open, false, openIdle);

    public void PlayAnimStop()
    {
        Play(stop, false, stopIdle);
        _decorOpen?.SetActive(false);
        // Unlike OnOpen, these run each time the stop is played.
        foreach (var a in OnClose) a();
    }

    /// <summary>
    /// The perk is not used; the parameter lets the method be handed to a callback that passes one.
    /// </summary>
    public void PlayAnimStop(PerkType perk) => PlayAnimStop();

    public void PlayAnimCloseIdle() => Play(closeIdle, false, null);
}
