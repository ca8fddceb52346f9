using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

/// <summary>The HUD's list of elements a tutorial points at (the perk cards of the perk choice), in order.</summary>
public class UIElementsController : Behaviour
{
    public List<UIRect> elements = new();

    public List<UIRect> GetPackTutorials() => elements;
}
