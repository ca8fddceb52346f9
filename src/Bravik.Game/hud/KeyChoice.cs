using Bravik.Engine.Input;
using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

/// <summary>
/// The keys of a row of choices on a desktop: 1 to 9 press that choice, the arrows move a mark from one to the next,
/// and Enter presses the marked one (the first Enter, with nothing marked yet, marks the first choice that can be
/// taken), and Escape takes the mark back. A key presses a choice only when a finger could, so a card still spinning
/// or greyed out stays untouched.
/// </summary>
public sealed class KeyChoice
{
    public const float MarkedScale = 1.08f;

    private int _marked = -1;
    private Transform? _markedShown;

    public int Marked => _marked;

    public void Clear()
    {
        _marked = -1;
        Show(null);
    }

    /// <summary>Reads this frame's keys against <paramref name="choices"/> (the buttons shown, in order); true when a key was used.</summary>
    public bool Read(InputSystem input, IReadOnlyList<UIButton?> choices, Func<int, Transform?> markOf)
    {
        for (var i = 0; i < choices.Count && i < 9; i++)
            if (input.WasKeyPressed(Key.Digit1 + i)) return HudPress.PressByKey(choices[i]);
        var step = input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.Down) ? 1
            : input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.Up) ? -1 : 0;
        if (step != 0) return MoveMark(choices, markOf, step);
        if (input.WasKeyPressed(Key.Escape) && _marked >= 0)
        {
            Clear();
            return true;
        }
        if (!input.WasKeyPressed(Key.Enter)) return false;
        if (_marked >= 0 && _marked < choices.Count) return HudPress.PressByKey(choices[_marked]);
        return MoveMark(choices, markOf, 1);
    }

    private bool MoveMark(IReadOnlyList<UIButton?> choices, Func<int, Transform?> markOf, int step)
    {
        if (choices.Count == 0) return false;
        var at = _marked;
        for (var n = 0; n < choices.Count; n++)
        {
            at = at < 0 ? (step > 0 ? 0 : choices.Count - 1) : (at + step + choices.Count) % choices.Count;
            if (!HudPress.Reachable(choices[at]) || !choices[at]!.IsInteractable) continue;
            _marked = at;
            Show(markOf(at));
            return true;
        }
        return false;
    }

    private void Show(Transform? mark)
    {
        if (_markedShown is { } old && !ReferenceEquals(old, mark)) old.LocalScale = Vector3.One;
        _markedShown = mark;
        if (mark is not null) mark.LocalScale = new Vector3(MarkedScale, MarkedScale, MarkedScale);
    }
}
