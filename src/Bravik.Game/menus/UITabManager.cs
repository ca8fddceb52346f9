using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>A tab bar: one tab active after the first tap; switching shows the tab's icons and panel and runs its callback.</summary>
public class UITabManager : Behaviour
{
    public sealed class Tab
    {
        public UIRect? tabPanel;
        public UIButton? btnTab;
        public UIRect? iconActive;
        public UIRect? iconDeactivate;

        public void StateIcon(bool active)
        {
            iconActive?.GameObject.SetActive(active);
            iconDeactivate?.GameObject.SetActive(active);
        }

        public void StatePanel(bool active) => tabPanel?.GameObject.SetActive(active);
    }

    public Tab[] tabs = [];
    public int c_indexTabActive = -1;

    protected override void OnDisabled() => c_indexTabActive = -1;

    public void SetupButtonTab(int index, Action? click)
    {
        if (!InRange(index) || tabs[index].btnTab is not { } button) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => SwitchTab(index, click));
    }

    /// <summary>Runs the tab button's handlers as a tap would, whether or not it is interactable.</summary>
    public void ClickButtonTab(int index)
    {
        if (!InRange(index)) return;
        tabs[index].btnTab?.OnClick.Invoke();
    }

    public int GetIndexTabActivate() => c_indexTabActive;

    private void SwitchTab(int index, Action? click)
    {
        if (index == c_indexTabActive) return;
        c_indexTabActive = index;
        for (var i = 0; i < tabs.Length; i++)
        {
            tabs[i].StateIcon(i == index);
            tabs[i].StatePanel(i == index);
        }
        click?.Invoke();
    }

    private bool InRange(int index)
    {
        if (index >= 0 && index < tabs.Length) return true;
        LogManager.LogError($"UITabManager has no tab {index} ({tabs.Length} tabs)", GameObject);
        return false;
    }
}
