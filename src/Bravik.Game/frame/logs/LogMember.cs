namespace Bravik.Game.Frame;

/// <summary>A log channel: the general one, or one per developer.</summary>
public enum LogMember
{
    general = 0,
    dovrin = 1,
    kalest = 2,
    mirvo = 3,
    tolsen = 4,
    yarek = 5,
}
