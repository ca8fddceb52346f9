using Bravik.Engine.Rendering;

namespace Bravik.Game.Tutorial;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Powers;
using Bravik.Game.Shop;
using Bravik.Game.Weapons;

/// <summary>
/// A story scene: its states, played one after another. Next finishes states up to the next stop state, auto-next
/// steps on by each state's duration, and Skip plays every remaining state for a frame behind a fade to black. All of
/// it runs on real time. Every state is played at most once and the index only grows, so however the three controls
/// and the actions' own steps interleave, no state plays twice and none is passed unfinished by Next or Skip.
/// </summary>
public class ScriptDialogue : Behaviour
{
    [Serializable]
    public sealed class Log
    {
        public bool isCharacter;
        public ScriptDialogueCharacter idCharacter;
        public string text = "";
    }

    /// <summary>An object a spawn action placed, kept until a despawn action removes it.</summary>
    public abstract class Spawned
    {
        public GameObject? currentGO;
    }

    public sealed class CurrentCharacter : Spawned
    {
        public ScriptDialogueCharacter character;
    }

    public sealed class CurrentBackground : Spawned
    {
        public ScriptDialogueBackground bgName;
    }

    public sealed class CurrentFx : Spawned
    {
        public int id;
    }

    public bool _isAutoNextState;
    public Color _tempColor = Color.Black;
    public float _duration = 2f;

    [DontCopy] private ScriptDialogueState[] _states = [];
    [DontCopy] private int _indexState;
    [DontCopy] private Routine? _autoNext;
    [DontCopy] private Routine? _next;
    [DontCopy] private Routine? _skip;
    [DontCopy] private Routine? _fade;
    [DontCopy] private bool _ended;
    [DontCopy] public List<Log> logs = new();
    [DontCopy] public List<CurrentCharacter> currentCharacters = new();
    [DontCopy] public List<CurrentBackground> currentBackgrounds = new();
    [DontCopy] public List<CurrentFx> currentFxs = new();

    public bool IsAutoNextState => _isAutoNextState;
    public List<Log> Logs { get => logs; set => logs = value; }
    public IReadOnlyList<ScriptDialogueState> States => _states;
    public int IndexState => _indexState;

    /// <summary>How many times the end has been raised; once per scene whichever control reaches it.</summary>
    public int EndsRaised { get; private set; }

    public bool IsFading => _fade is { IsDone: false };

    private int Last => _states.Length - 1;
    private ScriptDialogueState Current => _states[_indexState];

    protected override void OnFirstFrame()
    {
        Init();
        PlayFirstState();
        CheckToRunAutoNextState();
    }

    public void Init()
    {
        _states = [.. GameObject.GetComponentsInChildren<ScriptDialogueState>()];
        foreach (var state in _states) state.Init();
    }

    public void PlayFirstState()
    {
        if (_states.Length > 0) _states[0].Play();
    }

    public void CheckToRunAutoNextState()
    {
        StopRoutine(_autoNext);
        _autoNext = null;
        if (_isAutoNextState) _autoNext = StartRoutine(AutoNextRoutine());
    }

    /// <summary>Steps to the next state and plays it; nothing at the last state.</summary>
    public void NextState()
    {
        if (_indexState >= Last) return;
        _indexState++;
        Current.Play();
    }

    /// <summary>The end of the scene: raised once, by whichever control reaches it first.</summary>
    private void RaiseEnd()
    {
        if (_ended) return;
        _ended = true;
        EndsRaised++;
        ScriptDialogueManager.instance.OnDoneDialogue?.Invoke();
    }

    private void EndStep()
    {
        if (_indexState < Last) NextState();
        else RaiseEnd();
    }

    /// <summary>
    /// Finishes every state from <paramref name="from"/> up to the current one: an action that steps the scene by
    /// itself while its state is played may have moved past states that were started but never finished.
    /// </summary>
    private int FinishUpToCurrent(int from)
    {
        for (var i = Math.Max(from, 0); i <= _indexState; i++) _states[i].Finish();
        return _indexState + 1;
    }

    public void Next()
    {
        if (_states.Length == 0) return;
        StopRoutine(_autoNext);
        _autoNext = null;
        StopRoutine(_next);
        _next = StartRoutine(NextRoutine());
    }

    private IEnumerator<object?> NextRoutine()
    {
        var unfinished = _indexState;
        while (!Current.isStateStop)
        {
            unfinished = FinishUpToCurrent(unfinished);
            if (_indexState == Last)
            {
                RaiseEnd();
                yield break;
            }
            NextState();
        }
        if (Current.isDone) EndStep();
        else
        {
            FinishUpToCurrent(unfinished);
        }
        if (_isAutoNextState) _autoNext = StartRoutine(AutoNextRoutine());
    }

    private IEnumerator<object?> AutoNextRoutine()
    {
        while (_indexState < Last)
        {
            yield return Wait.RealSeconds(Current.GetDurationDoneState());
            NextState();
            if (_indexState == Last)
            {
                RaiseEnd();
                yield break;
            }
        }
    }

    public void ActiveAutoNext()
    {
        _isAutoNextState = true;
        CheckToRunAutoNextState();
    }

    public void DeactiveAutoNext()
    {
        StopRoutine(_autoNext);
        _autoNext = null;
        _isAutoNextState = false;
    }

    public void Skip()
    {
        if (_states.Length == 0) return;
        StopRoutine(_autoNext);
        _autoNext = null;
        StopRoutine(_next);
        _next = null;
        StopRoutine(_skip);
        _skip = StartRoutine(SkipRoutine());
        Fade();
    }

    private IEnumerator<object?> SkipRoutine()
    {
        var unfinished = 0;
        while (true)
        {
            unfinished = FinishUpToCurrent(unfinished);
            if (_indexState == Last)
            {
                RaiseEnd();
                yield break;
            }
            NextState();
            yield return null;
        }
    }

    /// <summary>The skip fade: the fade image over everything, from clear to <see cref="_tempColor"/> on real time.</summary>
    public void Fade()
    {
        StopRoutine(_fade);
        _fade = StartRoutine(FadeRoutine());
    }

    private IEnumerator<object?> FadeRoutine()
    {
        if (ScriptDialogueManager.instance.ImageFade is not { } image) yield break;
        image.GameObject.SetActive(true);
        image.Transform.SetAsLastSibling();
        var timer = 0f;
        image.Color = _tempColor with { A = 0f };
        while (timer < _duration)
        {
            yield return null;
            timer += Clock.UnscaledDeltaTime;
            image.Color = _tempColor with { A = Math.Min(timer / _duration, 1f) };
        }
        image.Color = _tempColor with { A = 1f };
    }

    public CurrentCharacter? GetCurrentCharacter(ScriptDialogueCharacter character) => currentCharacters.Find(c => c.character == character);

    public CurrentBackground? GetCurrentBackground(ScriptDialogueBackground bgName) => currentBackgrounds.Find(b => b.bgName == bgName);

    public CurrentFx? GetCurrentFx(int id) => currentFxs.Find(f => f.id == id);
}

/// <summary>One state of a story scene: the actions on its own object, started together.</summary>
public class ScriptDialogueState : Behaviour
{
    public bool isStateStop;

    [DontCopy] public bool isDone;
    [DontCopy] public ScriptDialogueAction[] actions = [];

    /// <summary>How many times the state has been played; once at most.</summary>
    [DontCopy] public int timesPlayed;

    public virtual void Init()
    {
        actions = [.. GameObject.GetComponents<ScriptDialogueAction>()];
        foreach (var action in actions) action.Init();
    }

    /// <summary>Starts every action in the same frame; one that completes at once may step the scene on meanwhile.</summary>
    public virtual void Play()
    {
        timesPlayed++;
        foreach (var action in actions) action.Play();
    }

    public virtual void Finish()
    {
        foreach (var action in actions) action.Finish();
    }

    public void CheckDone()
    {
        var done = true;
        foreach (var action in actions) done &= action.isDone;
        isDone = done;
    }

    public float GetDurationDoneState()
    {
        var longest = 0f;
        foreach (var action in actions) longest = Math.Max(longest, action.GetDurationDoneAction());
        return longest;
    }
}
