namespace Bravik.Game.Frame;

/// <summary>The colour of a floating hit number, as the hub's hit-text events carry it.</summary>
public enum HitTextColor
{
    White = 0,
    Red = 1,
    Green = 2,
}
