using Bravik.Engine.UI;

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
/// The base of the story actions: one verb of a state, started when the state is played and done either by itself
/// (<see cref="CallOnDone"/>, which may step the scene when auto-next is off) or when finished by Next or Skip.
/// </summary>
public abstract class ScriptDialogueAction : Behaviour
{
    public bool callNextStateAfterDone;
    public float _durationDoneAction;

    [DontCopy] public bool isDone;
    [DontCopy] protected ScriptDialogue? _scriptDialogue;
    [DontCopy] protected ScriptDialogueState? _scriptDialogueState;

    protected static ScriptDialogueManager Manager => ScriptDialogueManager.instance;

    public virtual void Init()
    {
        _scriptDialogue = GetComponentInParent<ScriptDialogue>(true);
        _scriptDialogueState = GetComponentInParent<ScriptDialogueState>(true);
    }

    public virtual void Play()
    {
    }

    /// <summary>Marks the action done (once) and jumps to its end state; finishing again repeats only the jump.</summary>
    public virtual void Finish()
    {
        if (!isDone)
        {
            isDone = true;
            _scriptDialogueState?.CheckDone();
        }
        JumpToEnd();
    }

    /// <summary>Stops whatever runs and sets the final look.</summary>
    protected virtual void JumpToEnd()
    {
    }

    /// <summary>The action completed by itself; nothing when it was finished before.</summary>
    public virtual void CallOnDone()
    {
        if (isDone) return;
        isDone = true;
        _scriptDialogueState?.CheckDone();
        CheckToCallNextState();
    }

    private void CheckToCallNextState()
    {
        if (_scriptDialogue is { IsAutoNextState: false } scene && callNextStateAfterDone) scene.NextState();
    }

    public virtual float GetDurationDoneAction() => _durationDoneAction;

    /// <summary>An instance of a template under <paramref name="parent"/>, at an anchored position of which only x and y count.</summary>
    protected GameObject Spawn(GameObject template, Transform parent, Vector3 position)
    {
        var go = World.Instantiate(template, parent, null, 0f);
        go.SetActive(true);
        if (go.GetComponent<UIRect>() is { } rect) rect.AnchoredPosition = new Vector2(position.X, position.Y);
        return go;
    }

    /// <summary>Destroys every entry that matches and removes those entries.</summary>
    protected void Despawn<T>(List<T> entries, Predicate<T> match) where T : ScriptDialogue.Spawned
    {
        foreach (var entry in entries.FindAll(match))
            if (entry.currentGO != null) World.Destroy(entry.currentGO);
        entries.RemoveAll(match);
    }
}
