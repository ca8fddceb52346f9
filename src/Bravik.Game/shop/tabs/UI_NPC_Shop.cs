using Bravik.Engine.Localisation;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// The shop keeper: greets with an intro line and, tapped, says one of three idle lines, never the same twice in a
/// row. A tap locks the keeper for 1.2 s of game time.
/// </summary>
public class UI_NPC_Shop : Behaviour
{
    public const string TERM_INTRO = "Story/story_character_shop_intro";
    public const string TERM_IDLE = "Story/story_character_shop_idle{0}";
    public const string TWEEN_ID = "Tween_NPC_Shop";
    public const int IdleLines = 3;

    public UIText? txtIntro;
    public UIButton? btnClick;

    [DontCopy] private readonly WaitSeconds _waitLockSpam = new(1.2f);
    [DontCopy] private Routine? _IEDelayLockClick;
    [DontCopy] private readonly List<int> _listIndex = [];
    [DontCopy] private int _currentIndex;

    protected override void OnEnabled()
    {
        if (txtIntro != null) txtIntro.Text = Localiser.Current.Translate(TERM_INTRO);
        if (btnClick == null) return;
        btnClick.OnClick.RemoveAllListeners();
        btnClick.OnClick.AddListener(OnTap);
    }

    private void OnTap()
    {
        StopRoutine(_IEDelayLockClick);
        _IEDelayLockClick = StartRoutine(DelayLockSpam());
        var idx = GetRandomNoDupNumber();
        if (txtIntro != null) txtIntro.Text = Terms.Get(TERM_IDLE, idx);
        Tweens.Restart(TWEEN_ID);
    }

    public IEnumerator<object?> DelayLockSpam()
    {
        if (btnClick != null) btnClick.Interactable = false;
        yield return _waitLockSpam;
        if (btnClick != null) btnClick.Interactable = true;
    }

    /// <summary>A new cycle of the lines never starts with the line said last.</summary>
    public int GetRandomNoDupNumber()
    {
        if (_listIndex.Count == 0)
        {
            for (var i = 0; i < IdleLines; i++) _listIndex.Add(i);
            _listIndex.Remove(_currentIndex);
        }
        return GetRandomAndRemove();
    }

    public int GetRandomAndRemove()
    {
        var position = RandomWrapper.Range(_listIndex.Count);
        _currentIndex = _listIndex[position];
        _listIndex.RemoveAt(position);
        return _currentIndex;
    }
}
