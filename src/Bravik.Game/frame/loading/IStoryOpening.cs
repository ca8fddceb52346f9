namespace Bravik.Game.Frame;

/// <summary>
/// What a new account meets before the tutorial level: the story's opening scene. The tutorial implements it and
/// registers it as a <see cref="RoomHooks"/> hook; without one the tutorial level loads straight away.
/// </summary>
public interface IStoryOpening
{
    /// <summary>The account at the tutorial level has not yet seen the opening to its end or skipped it.</summary>
    bool IsDue { get; }

    /// <summary>Loads the opening's scene; its end loads the tutorial level.</summary>
    void Show();
}
