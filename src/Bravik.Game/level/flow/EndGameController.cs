/*
 * Runs the end of a level as a race between possible outcomes, of which only the first counts. A
 * victory or defeat event starts two real-time waits side by side, one to show the panel and one
 * to give up on the server, while the node's completion or a refusal may arrive at any point.
 * Whichever outcome comes first sets the shared _isShowed flag, and later ones return at once, so
 * the waits are never cancelled. The tutorial branches off before the waits and sets the same
 * flag. The static helpers at the end take no part in this flow and only look up or format
 * figures.
 */
using System.Globalization;

namespace Bravik.Game.Level;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// The end of a node as the player sees it: after a short real-time delay the end screen shows and the game pauses;
/// in a campaign level the server's rewards are awaited for at most 10 s, after which the level counts as defeated
/// and the screen says the connection was lost; a refusal ends the wait at once and says why. The tutorial shows the
/// account's gold and gems instead, sooner.
/// </summary>
public class EndGameController : Behaviour
{
    public const float TIMED_OUT = 10f;

    public IEndGameScreen? _uiEndGame;
    public float _timeDelayToShowPopupInTutorial = 0.5f;
    public float _timeDelayToShowPopup = 3f;
    public float _timeDelayToActiveSlider = 0.1f;

    /// <summary>
    /// True once an outcome is settled, which can be before the panel is visible: an answer after 1
    /// s sets it while the panel still waits for its 3 s.
    /// </summary>
    [DontCopy] private bool _isShowed;
    [DontCopy] private bool _subscribed;
    /// <summary>
    /// Whether OnRefused is attached. It is heard only between the level's end and the first
    /// outcome, so refusals at other times do not end the level.
    /// </summary>
    [DontCopy] private bool _hearsRefusals;

    public bool IsShowed => _isShowed;

    protected override void OnCreate()
    {
        InGameEvent.OnLevelVictory += OnLevelVictory;
        InGameEvent.OnLevelDefeated += OnLevelDefeated;
        ChapterDataController.instance.onCompleteNode += OnCompleteNode;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        // Without a preceding OnCreate there is nothing to detach.
        if (!_subscribed) return;
        InGameEvent.OnLevelVictory -= OnLevelVictory;
        InGameEvent.OnLevelDefeated -= OnLevelDefeated;
        ChapterDataController.instance.onCompleteNode -= OnCompleteNode;
        _subscribed = false;
        StopHearingRefusals();
    }

    public void OnLevelVictory() => OnEnd();

    public void OnLevelDefeated() => OnEnd();

    private void OnEnd()
    {
        if (BravikLevelManager.Instance is { CurrentMode: BravikLevelManager.Mode.Tutorial })
        {
            OnCompleteTutorial();
            return;
        }
        // A second end event must not attach the handler twice, as StopHearingRefusals removes it
        // only once.
        if (!_hearsRefusals)
        {
            NetworkController.instance.onRefused += OnRefused;
            _hearsRefusals = true;
        }
        // Both waits count from this moment. With the default delays the panel shows at 3 s, the
        // timeout falls at 10 s and the lost connection is told at 13 s, because NotRecorded adds
        // the popup delay again.
        StartRoutine(DelayRealTime(TIMED_OUT, () => NotRecorded(null)));
        StartRoutine(DelayRealTime(_timeDelayToShowPopup, OnEndLevel));
    }

    private void StopHearingRefusals()
    {
        if (!_hearsRefusals) return;
        NetworkController.instance.onRefused -= OnRefused;
        _hearsRefusals = false;
    }

    /// <summary>The server refused the node's result: that is its answer, so the wait ends now.</summary>
    private void OnRefused(int code) => NotRecorded(code);

    private void OnEndLevel()
    {
        ShowPanel();
        _uiEndGame?.UpdateUI();
        TimeController.Instance.Pause(true);
    }

    private void ShowPanel() => _uiEndGame?.ShowPanel();

    public void OnCompleteNode(List<ResourceValue>? resourceValues)
    {
        // A result arriving after the timeout or a refusal is dropped, so the screen keeps the
        // outcome it already has.
        if (_isShowed) return;
        _isShowed = true;
        StopHearingRefusals();
        StartRoutine(ShowRewards(resourceValues ?? []));
    }

    /// <summary>
    /// Rewards can arrive before the panel is up, so this waits frame by frame until it shows. With
    /// no screen set the loop ends at once and the calls below do nothing.
    /// </summary>
    private IEnumerator<object?> ShowRewards(List<ResourceValue> resources)
    {
        while (_uiEndGame is { PanelHidden: true }) yield return null;
        _uiEndGame?.PlayUITextDialog();
        // Real time, because the step that shows the panel also pauses the game.
        yield return Wait.RealSeconds(_timeDelayToActiveSlider);
        _uiEndGame?.UpdateUIRewards(resources);
        _uiEndGame?.UpdateUIButtonAccept(true);
        _uiEndGame?.UpdateUILoading(false);
    }

    /// <summary>No result was recorded: no answer came in time (<paramref name="refusal"/> null) or the server refused it.</summary>
    private void NotRecorded(int? refusal)
    {
        if (_isShowed) return;
        _isShowed = true;
        StopHearingRefusals();
        // Set before the delay, and even after a victory, so the level already counts as defeated
        // while the message is pending.
        if (BravikLevelManager.Instance is { } level) level.CurrentState = BravikLevelManager.State.Defeated;
        _uiEndGame?.PlayUITextDialog();
        StartRoutine(DelayRealTime(_timeDelayToShowPopup, () =>
        {
            ShowPanel();
            _uiEndGame?.UpdateUI();
            if (refusal is { } code) _uiEndGame?.UpdateUIRefused(code);
            else _uiEndGame?.UpdateUIDisconnected(true);
            _uiEndGame?.UpdateUIButtonAccept(true);
            _uiEndGame?.UpdateUILoading(false);
            TimeController.Instance.Pause(true);
        }));
    }

    private void OnCompleteTutorial()
    {
        // A repeated end event would otherwise log the phase and open the panel again.
        if (_isShowed) return;
        _isShowed = true;
        CSLogPhase.LogPhase(2, -1);
        StartRoutine(DelayRealTime(_timeDelayToShowPopupInTutorial, () =>
        {
            ShowPanel();
            _uiEndGame?.UpdateUI();
            // The panel is shown first, since ShowRewards holds back while it is hidden.
            StartRoutine(ShowRewards(GetResourceValues()));
            TimeController.Instance.Pause(true);
        }));
    }

    private static IEnumerator<object?> DelayRealTime(float seconds, Action? step)
    {
        yield return Wait.RealSeconds(seconds);
        step?.Invoke();
    }

    public static List<ResourceValue> GetResourceValues()
    {
        var currency = ResourceController.instance.currency;
        return [new ResourceValue(RESOURCE_TYPE.GOLD, currency.gold), new ResourceValue(RESOURCE_TYPE.GEM, currency.gem)];
    }

    public static int GetExp(CharacterInf hero) => hero.exp;

    /// <summary>
    /// Types other than the five books give 0, gold included.
    /// </summary>
    public static long GetCurrentBook(int resourceType)
    {
        var books = ResourceController.instance.resourceCharacter;
        return resourceType switch
        {
            14 => books.promoteBook,
            15 => books.basicTacticsBook,
            16 => books.advancedTacticsBook,
            17 => books.exceptionalTacticsBook,
            18 => books.eliteTacticsBook,
            _ => 0,
        };
    }

    /// <summary>
    /// One cost per level from the hero's own to the last, taking the sheet's row count as the last
    /// level: with 60 rows a level 58 hero gets three values, for 58, 59 and 60. A hero above the
    /// last level gets an empty array, and an unlisted type gives zeros.
    /// </summary>
    public static int[] GetResourceToLevelUpFromCurrentLevel(int resourceType, CharacterInf hero)
    {
        var last = CharacterLevelUpgradeSheet.GetDictionary().Count;
        var values = new int[Math.Max(0, last - hero.level + 1)];
        for (var i = 0; i < values.Length; i++)
        {
            var row = CharacterLevelUpgradeSheet.Get(hero.level + i);
            values[i] = resourceType switch
            {
                14 => row.promoteBook,
                15 => row.basicTacticsBook,
                16 => row.advancedTacticsBook,
                17 => row.exceptionalTacticsBook,
                18 => row.eliteTacticsBook,
                82 => row.gold,
                _ => 0,
            };
        }
        return values;
    }

    public static int GetExpToLevelUpFromCurrentLevel(int currentLevel) => CharacterLevelUpgradeSheet.Get(currentLevel).gold;

    public static string GetStringLevelCharacter(int level) => Terms.Get("UI/ui_level") + " " + level.ToString(CultureInfo.InvariantCulture);

    public static string GetStringLevelCharacterInAvatar(int level) => "Lv." + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture keeps the decimal point in every locale: 1.5 gives "+ 1.5".
    /// </summary>
    public static string GetStringExpIncrease(float expIncrease) => "+ " + expIncrease.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The first entry of the type decides and duplicates are not summed: gold entries of 50 and 30
    /// give 50.
    /// </summary>
    public static float GetNumResource(int resourceType, List<ResourceValue> resources)
    {
        foreach (var resource in resources)
            if (resource.type == resourceType) return resource.value;
        return 0f;
    }
}
