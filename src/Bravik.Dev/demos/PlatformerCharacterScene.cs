namespace Bravik.Dev.Demos;

/// <summary>A hero under keyboard control: arrows or A/D move, space or W jump, S drops through, J fires the jetpack.</summary>
public static class PlatformerCharacterScene
{
    public const string Name = "PlatformerCharacter";

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build(world));

    private static void Build(World world)
    {
        PlatformerKit.NameLayers(world);
        PlatformerKit.Ground();
        var hero = PlatformerKit.Hero(new Vector2(-8f, 0.8f));
        PlatformerKit.Camera(hero.Transform);
    }
}
