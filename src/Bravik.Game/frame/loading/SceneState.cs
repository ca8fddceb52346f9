namespace Bravik.Game.Frame;

/// <summary>Where the player is.</summary>
public enum SceneState
{
    None = 0,
    Menu = 1,
    Tutorial = 2,
    Chapter = 3,
}
