using System.Runtime.CompilerServices;

namespace Bravik.Game.Hud;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>The menus' one-line messages shown by the toast of the scene, when it has one.</summary>
internal sealed class HudToastHook : IMenuToast
{
    [ModuleInitializer]
    internal static void Register() => RoomHooks.Set<IMenuToast>(new HudToastHook());

    public void Show(string words, float seconds)
    {
        if (UIToast_Text.HasInstance) UIToast_Text.Instance.Show(words, seconds);
    }
}
