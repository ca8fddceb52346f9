namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>
/// The one-line message over the screens, as the menus see it: the screen that shows it registers itself as a
/// <see cref="RoomHooks"/> hook, so the menus say what they need to without knowing that screen.
/// </summary>
public interface IMenuToast
{
    void Show(string words, float seconds);
}

/// <summary>The registered message; without one nothing is shown.</summary>
public static class MenuToast
{
    public static void Show(string words, float seconds) => RoomHooks.Find<IMenuToast>()?.Show(words, seconds);
}
