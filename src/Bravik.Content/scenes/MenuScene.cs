using System.Globalization;
using Bravik.Game;

namespace Bravik.Content;

/// <summary>The menus' scene: a title and the account's standing until the home screen is built.</summary>
public static class MenuScene
{
    public const string Name = GameDataConst.SCENE_MENU;

    public static void Build(Scene scene)
    {
        SceneKit.TitleScreen("Bravik");
        var status = SceneKit.Text("Account", "", new Vector2(0f, -1.4f), 0.32f, SceneKit.Muted);
        status.GameObject.AddComponent<MenuAccountLine>();
    }
}

/// <summary>Shows who is logged in and what they hold, refreshed whenever the server pushes the currency.</summary>
public sealed class MenuAccountLine : Behaviour
{
    protected override void OnEnabled()
    {
        ResourceController.instance.onUpdateCurency += Refresh;
        Refresh(ResourceController.instance.currency);
    }

    protected override void OnDisabled() => ResourceController.instance.onUpdateCurency -= Refresh;

    private void Refresh(Currency c)
    {
        var who = UserInfoController.instance.userInfo?.name ?? "";
        var line = string.Create(CultureInfo.InvariantCulture, $"Gold {c.gold}   Gems {c.gem}   Energy {c.energy}");
        GetComponent<TextRenderer>()!.Text = who.Length > 0 ? $"{who}   {line}" : line;
    }
}
