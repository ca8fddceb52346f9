using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

using Bravik.Game.Frame;

/// <summary>The HUD's list of elements a tutorial points at (the perk cards of the perk choice), in order.</summary>
public class UIElementsController : LazySingleton<UIElementsController>
{
    public List<UIRect> elements = new();

    public List<UIRect> GetPackTutorials() => elements;
}
