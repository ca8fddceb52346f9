using System.Globalization;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Level;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Net;

/// <summary>
/// The revive: when the hero falls, at most two revives a level are offered, for 20 gems or a watched video, with a
/// five-second countdown; otherwise, or when the offer runs out, the node ends in defeat. A gem revive is granted only
/// while the player holds the gems and the server can be told.
/// </summary>
public class ReviveController : SceneSingleton<ReviveController>
{
    public const int GEMS_TO_REVIVE = 20;
    public const string COLOR_HP = "#008F21";
    private static readonly float[] AdRatios = [0.3333f, 0.15f];

    public IReviveScreen? _uiRevive;
    public int _countDown = 5;
    public int _maxRevives = 2;

    [DontCopy] public bool canShowReviveByGem;
    [DontCopy] public int reviveTimes;
    [DontCopy] private Routine? _countDownRoutine;
    [DontCopy] private bool _tutorialFirstPhase;

    protected override void OnCreate()
    {
        base.OnCreate();
        InGameEvent.OnCharacterCheckToRevive += CheckToRevive;
        InGameEvent.OnCharacterRevivedByGem += ReviveByGem;
        InGameEvent.OnCharacterRevivedByWatchAds += ReviveByWatchAds;
        InGameEvent.OnCharacterRevivedClosed += StopCountDown;
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnCharacterCheckToRevive -= CheckToRevive;
        InGameEvent.OnCharacterRevivedByGem -= ReviveByGem;
        InGameEvent.OnCharacterRevivedByWatchAds -= ReviveByWatchAds;
        InGameEvent.OnCharacterRevivedClosed -= StopCountDown;
        base.OnDestroyed();
    }

    protected override void OnFirstFrame()
    {
        _uiRevive ??= World.FindObjectOfType<IReviveScreen>(includeInactive: true);
        canShowReviveByGem = ResourceController.instance.currency.gem >= GEMS_TO_REVIVE;
        // No revive in the training level, nor in the first node the tutorial leads into (its menu run passed).
        var tutorial = TutorialDataController.instance.tutorial;
        _tutorialFirstPhase = tutorial is { phase: 0, canActivePhase: false }
            || (BravikLevelManager.Instance is { CurrentMode: BravikLevelManager.Mode.Tutorial } && tutorial is { phase: 0 or 1, canActivePhase: true });
    }

    public static bool CanReviveByWatchAds() => RewardedAds.instance.isVideoAvail;

    /// <summary>Gems held now, and a connection to spend them over.</summary>
    public static bool CanReviveByGemNow() =>
        ResourceController.instance.currency.gem >= GEMS_TO_REVIVE && NetworkController.instance.ConnectState == ConnectState.Connected;

    public static string GetTextHpPercentByWatchedAds(int indexTimes) =>
        HpText(AdRatios[Math.Clamp(indexTimes, 0, AdRatios.Length - 1)] * 100f);

    public static string GetTextHpPercentByGems() => HpText(100f);

    private static string HpText(float percent) =>
        string.Format(CultureInfo.InvariantCulture, "<b><color={0}>{1}%</color></b> ", COLOR_HP, Math.Round(percent, 2))
        + Terms.Get("UI/ui_health");

    public void CheckToRevive()
    {
        _uiRevive ??= World.FindObjectOfType<IReviveScreen>(includeInactive: true);
        if (BravikLevelManager.Instance is { CurrentState: BravikLevelManager.State.Victory }) return;
        if (_tutorialFirstPhase || reviveTimes >= _maxRevives || (!CanReviveByWatchAds() && !canShowReviveByGem) || _uiRevive is null)
        {
            InGameEvent.OnLevelDefeated?.Invoke();
            return;
        }
        _uiRevive.UpdateUIGem(GEMS_TO_REVIVE);
        _uiRevive.UpdateUITexts();
        StopCountDown();
        _countDownRoutine = StartRoutine(CountDown());
        InGameEvent.OnCharacterShowPopupRevive?.Invoke();
    }

    private IEnumerator<object?> CountDown()
    {
        for (var t = _countDown; t > 0; t--)
        {
            _uiRevive?.UpdateTextCountDown(t);
            yield return Wait.RealSeconds(1f);
        }
        _uiRevive?.ClosePanel(true);
        TimeController.Instance.UnPause(true);
    }

    public void StopCountDown()
    {
        StopRoutine(_countDownRoutine);
        _countDownRoutine = null;
    }

    public bool IsCountingDown => _countDownRoutine is { IsDone: false };

    private void ReviveByGem()
    {
        // The spend goes to the server, whose currency push then sets the held gems: a refused spend gives them back.
        if (!canShowReviveByGem || !ResourceController.instance.DecreaseGemByRevive(GEMS_TO_REVIVE)) return;
        StopCountDown();
        Revive(1f);
    }

    private void ReviveByWatchAds()
    {
        if (!CanReviveByWatchAds()) return;
        StopCountDown();
        RewardedAds.instance.ShowRewardedAds(watched =>
        {
            if (watched)
            {
                Revive(AdRatios[Math.Min(reviveTimes, AdRatios.Length - 1)]);
                _uiRevive?.ClosePanel(false);
            }
            else
            {
                _uiRevive?.ClosePanel(false);
                InGameEvent.OnLevelDefeated?.Invoke();
            }
        }, CSLogAd.AdType.InGameRevive, "revive");
    }

    private void Revive(float ratio)
    {
        if (BravikLevelManager.Instance is { } level) level.CurrentState = BravikLevelManager.State.Running;
        if (ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayer is { } hero)
        {
            SetPlayer(hero);
            if (hero.GetComponent<PlayerHealth>() is { } health)
            {
                health.SetHealth(Math.Max(1L, (long)(health.MaximumHealth * ratio)), null);
                health.UpdateHealthBar(true);
                health.InvulnerabilityInAboutTime(2f);
            }
        }
        reviveTimes++;
        InGameEvent.OnCharacterRevived?.Invoke();
    }

    /// <summary>
    /// Stands the hero up where it fell: the death pose gives way to idle with the arms back on the gun, and the gun,
    /// stopped by the death, fires again unless the wave is already over (a target it still holds raises no new aim).
    /// A hero that fell outside the level (into the dead zone) stands up on the wave's spawn marker instead.
    /// </summary>
    private static void SetPlayer(GameObject hero)
    {
        var at = hero.Transform.Position;
        if (BravikLevelManager.Instance is { } level && level.OutsideLevelBounds(at, 0f, 0f) && Level.Current?.spawnController is { } spawn)
            at = spawn.Transform.Position;
        hero.GetComponent<Character>()?.RespawnAt(at, FacingDirections.Right);
        if (hero.GetComponent<CharacterSpine>() is { } spine)
        {
            spine.PlayAnimIdle();
            spine.PlayAim();
        }
        if (Level.Current is not { state: Level.State.Ended }) hero.GetComponent<CharacterQshShoot>()?.StartShoot();
    }
}
