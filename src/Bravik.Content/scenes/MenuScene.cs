namespace Bravik.Content;

/// <summary>The menus' scene: a title until the home screen is built.</summary>
public static class MenuScene
{
    public const string Name = Bravik.Game.GameDataConst.SCENE_MENU;

    public static void Build(Scene scene) => SceneKit.TitleScreen("Bravik");
}
