namespace Bravik.Game.Level;

/// <summary>
/// A kind of account data a level reads that a room above the fight keeps: entering a level asks for it when it is
/// missing and waits until it is there. The room that keeps it adds it as a <see cref="Frame.RoomHooks"/> hook.
/// </summary>
public interface ILevelData
{
    bool IsPresent { get; }

    void Request();
}
