using Bravik.Engine.UI;

namespace Bravik.Game.Tutorial;

/// <summary>The keys that close a tutorial's OK dialog, as a tap on its button does.</summary>
public static class TutorialKeys
{
    public static bool ClosePressed(World world)
    {
        var input = world.GetSystem<InputSystem>();
        return input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Escape);
    }
}
