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

/// <summary>An authored trigger of one tutorial text: term "Tutorial/ui_tut_text_{id}", shown for a while.</summary>
public class SetupShowText : Behaviour
{
    public int _id;
    public float _durationToShow = 3f;
    public float _delayFirstTutorial = 0.75f;

    public void ShowText() => InGameEvent.OnTutorialShowText?.Invoke(UIInGameText.GetStringTutorialText(_id), _durationToShow);

    public void HideText() => InGameEvent.OnTutorialHideText?.Invoke();

    /// <summary>The full-screen first instruction, after a short wait in game time.</summary>
    public void ShowFirstTut() => StartRoutine(FirstTut());

    private IEnumerator<object?> FirstTut()
    {
        if (_delayFirstTutorial > 0f) yield return Wait.Seconds(_delayFirstTutorial);
        InGameEvent.OnShowFirstTutorial?.Invoke();
    }
}

/// <summary>An authored trigger of one demo animation, shown for a while.</summary>
public class SetupShowTutorial : Behaviour
{
    public string _animationTutorial = "";
    public float _durationToShow = 3f;

    public void ShowTutorial() => InGameEvent.OnTutorialShowAnimationDemo?.Invoke(_animationTutorial, _durationToShow);

    public void HideTutorial() => InGameEvent.OnTutorialHideAnimationDemo?.Invoke();
}
