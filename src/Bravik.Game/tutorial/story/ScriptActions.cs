/*
 * Carries out the actions of a scripted dialogue: waits, screen fades, characters, backgrounds,
 * effects, and the dialogue box with its typed lines. Play starts an action and CallOnDone reports
 * its end, at once for spawns, despawns and highlights, or from a routine or tween for timed work.
 * The JumpToEnd overrides stop timed work and apply its final state without calling CallOnDone
 * themselves. Actions share the panels and images of Manager and the scene's lists of spawned
 * objects, so a spawn must come before the actions that look for its entry.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Rendering;
using Bravik.Engine.Tween;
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
/// Changes nothing on screen, so jumping to the end has no final state to apply and just cancels
/// the timer.
/// </summary>
public class ScriptActionDelay : ScriptDialogueAction
{
    public float _delay = 0.5f;

    [DontCopy] private Routine? _timer;

    public override void Play()
    {
        // Playing again drops the earlier timer, which would otherwise report done a second time.
        StopRoutine(_timer);
        _timer = StartRoutine(Timer());
    }

    private IEnumerator<object?> Timer()
    {
        yield return Wait.RealSeconds(_delay);
        CallOnDone();
    }

    protected override void JumpToEnd() => StopRoutine(_timer);

    public override float GetDurationDoneAction() => _delay;
}

/// <summary>
/// What the two screen fades share: the fade image on top, its alpha moved on real time from one end to the other;
/// done when it gets there. Finishing jumps to the end.
/// </summary>
public abstract class ScriptActionFadeScreen : ScriptDialogueAction
{
    /// <summary>
    /// In real seconds; at zero or less the loop in Fade is skipped and the final look is applied
    /// directly.
    /// </summary>
    public float _duration = 2f;
    /// <summary>
    /// Red, green and blue are used as set, while the alpha is replaced at each step of the fade.
    /// </summary>
    public Color _tempColor = Color.Black;

    [DontCopy] private Routine? _fade;

    /// <summary>The alpha the fade starts from; it ends at the other end.</summary>
    protected abstract float From { get; }

    public override void Play()
    {
        StopRoutine(_fade);
        _fade = StartRoutine(Fade());
    }

    private IEnumerator<object?> Fade()
    {
        if (Manager.ImageFade is not { } image) yield break;
        image.GameObject.SetActive(true);
        image.Transform.SetAsLastSibling();
        // The starting alpha is set before the first wait, so the image does not appear with the
        // alpha an earlier fade left.
        image.Color = _tempColor with { A = From };
        var t = 0f;
        while (t < _duration)
        {
            yield return null;
            t += Clock.UnscaledDeltaTime;
            // The last frame can overshoot: with a duration of 2, t = 2.1 gives 1.05, which is
            // capped at 1 to keep the alpha in range.
            var share = Math.Min(t / _duration, 1f);
            // A quarter of the way through (t = 0.5 of 2 s), a fade from 1 has alpha 0.75 and a
            // fade from 0 has alpha 0.25.
            image.Color = _tempColor with { A = From == 1f ? 1f - share : share };
        }
        // End also settles the sibling order, so it must run before the script is told to go on.
        End(image);
        CallOnDone();
    }

    /// <summary>The final look: the other end's alpha, and where the image lies among its siblings.</summary>
    protected abstract void End(UIImage image);

    protected override void JumpToEnd()
    {
        StopRoutine(_fade);
        if (Manager.ImageFade is { } image) End(image);
    }
}

/// <summary>The fade image from opaque to clear, then under everything.</summary>
public class ScriptActionFadeInScreen : ScriptActionFadeScreen
{
    protected override float From => 1f;

    protected override void End(UIImage image)
    {
        image.Color = _tempColor with { A = 0f };
        image.Transform.SetAsFirstSibling();
    }
}

/// <summary>The fade image over everything, from clear to opaque; it stays opaque.</summary>
public class ScriptActionFadeOutScreen : ScriptActionFadeScreen
{
    protected override float From => 0f;

    protected override void End(UIImage image)
    {
        // Activated again here because JumpToEnd can reach this without Fade having switched the
        // image on.
        image.GameObject.SetActive(true);
        image.Transform.SetAsLastSibling();
        image.Color = _tempColor with { A = 1f };
    }
}

/// <summary>What the character actions share: the spawned entries of one speaker.</summary>
public abstract class ScriptActionCharacter : ScriptDialogueAction
{
    public ScriptDialogueCharacter _character;

    /// <summary>
    /// Gives an empty list when there is no scene or the speaker is not spawned, so callers can
    /// loop without checking. Entries whose object is gone are left out.
    /// </summary>
    protected List<ScriptDialogue.CurrentCharacter> Entries() =>
        _scriptDialogue?.currentCharacters.FindAll(c => c.character == _character && c.currentGO != null) ?? [];

    protected static UIRect? RectOf(ScriptDialogue.CurrentCharacter entry) => entry.currentGO?.GetComponent<UIRect>();
}

/// <summary>
/// Slides the speaker to a fixed anchored place, the same wherever it starts from; the Z of
/// _position is not used.
/// </summary>
public class ScriptActionMoveCharacter : ScriptActionCharacter
{
    public Vector3 _position = new(0f, -1090f, 0f);
    public float _duration = 0.5f;

    [DontCopy] private Motion? _tween;

    public override void Play()
    {
        foreach (var entry in Entries())
            if (RectOf(entry) is { } rect) _tween = rect.AnchorMoveTo(new Vector2(_position.X, _position.Y), _duration).OnComplete(CallOnDone);
    }

    protected override void JumpToEnd()
    {
        // The tween is stopped before the position is set, or it would go on moving the character
        // away from its end place.
        _tween?.Kill();
        foreach (var entry in Entries())
            if (RectOf(entry) is { } rect) rect.AnchoredPosition = new Vector2(_position.X, _position.Y);
    }

    public override float GetDurationDoneAction() => _duration;
}

/// <summary>
/// Shakes the speaker around the place where it stands, which is remembered so that a shake cut
/// short leaves no offset.
/// </summary>
public class ScriptActionShakeCharacter : ScriptActionCharacter
{
    public float _duration = 0.5f;

    [DontCopy] private Motion? _tween;
    [DontCopy] private Vector2 _defaultPosition;
    [DontCopy] private UIRect? _shaken;

    public override void Play()
    {
        foreach (var entry in Entries())
        {
            if (RectOf(entry) is not { } rect) continue;
            // Must be read before the shake starts, while the character is still at rest.
            _defaultPosition = rect.AnchoredPosition;
            _shaken = rect;
            _tween = rect.ShakeAnchor(_duration, 100f, 10, 90f, true).OnComplete(CallOnDone);
        }
    }

    protected override void JumpToEnd()
    {
        _tween?.Kill();
        // Nothing to put back when Play found no entry with a rect.
        if (_shaken is not null) _shaken.AnchoredPosition = _defaultPosition;
    }
}

/// <summary>
/// Adds the new object to the scene's character list, where the move, shake, highlight, text and
/// despawn actions find it by speaker. If the template, the panel or the scene is missing, nothing
/// is spawned and the script still goes on.
/// </summary>
public class ScriptActionSpawnCharacter : ScriptActionCharacter
{
    public Vector3 _position = new(0f, -1050f, 0f);

    public override void Play()
    {
        if (ScriptDialogueContainer.Instance?.GetCharacter(_character)?.template is { } template && Manager.PanelCharacter is { } panel && _scriptDialogue is { } scene)
        {
            scene.currentCharacters.Add(new ScriptDialogue.CurrentCharacter { character = _character, currentGO = Spawn(template, panel.Transform, _position) });
        }
        CallOnDone();
    }
}

/// <summary>
/// Takes out the scene's entries for this speaker; other speakers stay.
/// </summary>
public class ScriptActionDespawnCharacter : ScriptActionCharacter
{
    public override void Play()
    {
        if (_scriptDialogue is { } scene) Despawn(scene.currentCharacters, c => c.character == _character);
        CallOnDone();
    }
}

/// <summary>
/// Sets the speaker to full alpha and dims the others, leaving their colours alone. It looks for an
/// image on the entry's own object and skips entries without one, whereas the highlight of
/// ScriptActionPlayText also searches children and skeleton graphics.
/// </summary>
public class ScriptActionHighlightedCharacter : ScriptActionCharacter
{
    public float _alphaOtherCharacters = 0.2f;

    public override void Play()
    {
        foreach (var entry in _scriptDialogue?.currentCharacters ?? [])
        {
            if (entry.currentGO?.GetComponent<UIImage>() is not { } image) continue;
            image.Color = image.Color with { A = entry.character == _character ? 1f : _alphaOtherCharacters };
        }
        CallOnDone();
    }
}

public class ScriptActionSpawnBackground : ScriptDialogueAction
{
    public ScriptDialogueBackground _bgName;
    public Vector3 _position = Vector3.Zero;
    public bool _DespawnOtherBgs = true;

    public override void Play()
    {
        if (_scriptDialogue is { } scene)
        {
            // Must come before the spawn: the filter matches every entry, so run afterwards it
            // would remove the new background as well.
            if (_DespawnOtherBgs) Despawn(scene.currentBackgrounds, static _ => true);
            if (ScriptDialogueContainer.Instance?.GetBackground(_bgName)?.template is { } template && Manager.PanelBackground is { } panel)
                scene.currentBackgrounds.Add(new ScriptDialogue.CurrentBackground { bgName = _bgName, currentGO = Spawn(template, panel.Transform, _position) });
        }
        CallOnDone();
    }
}

/// <summary>
/// Removes backgrounds by name, for scenes where several were kept by spawning with
/// _DespawnOtherBgs off.
/// </summary>
public class ScriptActionDespawnBackground : ScriptDialogueAction
{
    public ScriptDialogueBackground _bgName;

    public override void Play()
    {
        if (_scriptDialogue is { } scene) Despawn(scene.currentBackgrounds, b => b.bgName == _bgName);
        CallOnDone();
    }
}

/// <summary>An effect placed under the effect panel; the story screen sets none, so effects then go to the story's own object.</summary>
public class ScriptActionSpawnFx : ScriptDialogueAction
{
    public int _id;
    public Vector3 _position = Vector3.Zero;

    public override void Play()
    {
        if (ScriptDialogueContainer.Instance?.GetFx(_id)?.template is { } template && _scriptDialogue is { } scene)
        {
            // The id is stored with the object because ScriptActionDespawnFx finds it by that id.
            scene.currentFxs.Add(new ScriptDialogue.CurrentFx { id = _id, currentGO = Spawn(template, Manager.PanelFx?.Transform ?? scene.Transform, _position) });
        }
        CallOnDone();
    }
}

/// <summary>
/// Removes the scene's effects that were spawned under this id.
/// </summary>
public class ScriptActionDespawnFx : ScriptDialogueAction
{
    public int _id;

    public override void Play()
    {
        if (_scriptDialogue is { } scene) Despawn(scene.currentFxs, f => f.id == _id);
        CallOnDone();
    }
}

/// <summary>Moves the dialogue box to its shown place (mid-screen or low), on scaled time.</summary>
public class ScriptActionMoveDialog : ScriptDialogueAction
{
    public float _duration = 0.3f;
    /// <summary>
    /// Picks the target in Init: (0, 0) when set, otherwise (0, -350).
    /// </summary>
    public bool _isAnchorMidscreen;

    /// <summary>
    /// Filled by Init, which has to run before Play or JumpToEnd, since both move the box to this
    /// place. Subclasses change the target by setting it in their own Init.
    /// </summary>
    [DontCopy] protected Vector2 _anchoredPositionShow;
    [DontCopy] private Motion? _tween;

    public override void Init()
    {
        _anchoredPositionShow = _isAnchorMidscreen ? Vector2.Zero : new Vector2(0f, -350f);
        base.Init();
    }

    public override void Play()
    {
        if (Manager.PanelDialog is not { } panel) return;
        panel.GameObject.SetActive(true);
        _tween = panel.AnchorMoveTo(_anchoredPositionShow, _duration).OnComplete(CallOnDone);
    }

    protected override void JumpToEnd()
    {
        _tween?.Kill();
        if (Manager.PanelDialog is not { } panel) return;
        panel.GameObject.SetActive(true);
        panel.AnchoredPosition = _anchoredPositionShow;
    }
}

/// <summary>
/// Adds nothing to its base: showing the box is the same move, which also activates the panel.
/// </summary>
public class ScriptActionShowDialog : ScriptActionMoveDialog
{
}

/// <summary>Moves the dialogue box down out of sight; it stays active.</summary>
public class ScriptActionHideDialog : ScriptActionMoveDialog
{
    public Vector3 _defaultAnchoredPositionShow = new(0f, -750f, 0f);

    public override void Init()
    {
        base.Init();
        // Set after the base Init, which would otherwise overwrite it with the shown place. Play
        // and JumpToEnd of the base then take the box to (0, -750) by default, 400 below the low
        // shown place.
        _anchoredPositionShow = new Vector2(_defaultAnchoredPositionShow.X, _defaultAnchoredPositionShow.Y);
    }
}

/// <summary>
/// A line of the dialogue, typed on real time after the speaker's name; done a short pause after the typing ends.
/// Finishing it shows the whole line at once.
/// </summary>
public class ScriptActionPlayText : ScriptDialogueAction
{
    public bool _isCharacter = true;
    public ScriptDialogueCharacter _character;
    public bool _isUsedBackground = true;
    public string _text = "";
    public Ease _ease = Ease.Linear;
    public string _playerName = "Commander";
    /// <summary>
    /// The mark in _text that the player's name replaces; it must not be empty, because
    /// string.Replace throws on an empty search string.
    /// </summary>
    public string _playerNameFormat = "%{player_name}";
    public float _speedPerCharacter = 0.04f;
    public float _alphaOtherCharacters = 0.2f;
    public float _delayPerCharacter = 0.01f;
    public float _delayMax = 2f;

    [DontCopy] public float _duration;
    [DontCopy] public float _delay;
    [DontCopy] private Motion? _typing;
    [DontCopy] private Routine? _pause;

    public override void Play()
    {
        Manager.BackgroundDialog?.GameObject.SetActive(_isUsedBackground);
        var count = _text.Length;
        _duration = _speedPerCharacter * count;
        // A line of 50 characters types for 50 × 0.04 = 2 s and then pauses 0.5 s; from 200
        // characters on, the pause stays at the 2 s limit.
        _delay = Math.Min(_delayPerCharacter * count, _delayMax);
        if (_scriptDialogue is { } scene)
        {
            // A line counts as spoken just when its speaker is on screen, the same test SetupBox
            // uses for writing the name.
            var spoken = _isCharacter && scene.GetCurrentCharacter(_character) is not null;
            scene.logs.Add(new ScriptDialogue.Log { isCharacter = spoken, idCharacter = _character, text = _text });
        }
        ShowText();
    }

    private void ShowText()
    {
        // An earlier typing is stopped first, so that two do not write into the same box.
        _typing?.Kill();
        SetupBox();
        if (Manager.TextDialog is not { } text) return;
        _typing = TextTyping.Type(text, _text, _duration, realTime: true, _ease).OnComplete(() =>
        {
            StopRoutine(_pause);
            // The pause starts when the typing completes, so done is reported _duration + _delay
            // after the start.
            _pause = StartRoutine(Pause());
        });
    }

    private IEnumerator<object?> Pause()
    {
        yield return Wait.RealSeconds(_delay);
        CallOnDone();
    }

    /// <summary>Empties the box, writes the speaker's name when it is on screen (and lights it), and puts the player's name in the line.</summary>
    private void SetupBox()
    {
        if (Manager.TextDialog is { } text) text.Text = "";
        if (_isCharacter && _scriptDialogue?.GetCurrentCharacter(_character) is not null)
        {
            Highlight();
            // The commander speaks under the player's name; other speakers use their own. The box
            // then starts with, for example, "Commander: ".
            var name = _character == ScriptDialogueCharacter.Commander ? _playerName : _character.GetName();
            if (Manager.TextDialog is { } box) box.Text = name + ": ";
        }
        // The result is kept in the field, so both ShowText and JumpToEnd must call SetupBox
        // before they use _text. With the mark already replaced, a later call leaves the line as
        // it is.
        _text = _text.Replace(_playerNameFormat, _playerName, StringComparison.Ordinal);
    }

    private void Highlight()
    {
        foreach (var entry in _scriptDialogue?.currentCharacters ?? [])
        {
            if (entry.currentGO is not { } go) continue;
            // The image is looked for in children too, inactive ones included; the skeleton
            // graphic is dimmed just when there is no image.
            if (go.GetComponentInChildren<UIImage>(true) is { } image) image.Color = image.Color with { A = entry.character == _character ? 1f : _alphaOtherCharacters };
            else if (go.GetComponent<SkeletonGraphic>() is { } graphic) graphic.Alpha = entry.character == _character ? 1f : _alphaOtherCharacters;
        }
    }

    protected override void JumpToEnd()
    {
        StopRoutine(_pause);
        _typing?.Kill();
        // Rebuilds the box from empty, so the whole line appended below does not follow a
        // half-typed one.
        SetupBox();
        if (Manager.TextDialog is { } text) text.Text += _text;
    }

    /// <summary>
    /// Both parts are worked out in Play and are zero before it has run.
    /// </summary>
    public override float GetDurationDoneAction() => _duration + _delay;
}
