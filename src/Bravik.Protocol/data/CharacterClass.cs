namespace Bravik.Protocol;

/// <summary>The six hero classes; the value is also the id of the class's default weapon, armor and helmet.</summary>
public enum CharacterClass
{
    Terminator = 0,
    Brawler = 1,
    Engineer = 2,
    Hunter = 3,
    SWAT = 4,
    Gunslinger = 5,
}
