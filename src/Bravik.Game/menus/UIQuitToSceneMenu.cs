namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>A button's target that leaves the current out-of-level scene for the one before it.</summary>
public class UIQuitToSceneMenu : Behaviour
{
    public void Load() => UILoadingManager.Instance.BackSceneUI();
}
