using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

using Bravik.Game.Menus;

/// <summary>The test panels' switch: the screen on top goes back, then the chosen panel opens.</summary>
public class TestSceneInGameManager : Behaviour
{
    public void OpenFeature(UIPopup popup)
    {
        if (UIManager.Instance is not { } manager) return;
        manager.Back();
        manager.OpenPopup(popup);
    }
}
