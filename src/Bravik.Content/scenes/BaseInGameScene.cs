namespace Bravik.Content;

/// <summary>The base of every level: a title until the level's own objects are built.</summary>
public static class BaseInGameScene
{
    public const string Name = Bravik.Protocol.GameDataConst.SCENE_BASE_IN_GAME;

    public static void Build(Scene scene) => SceneKit.TitleScreen("In level");
}
