namespace Bravik.Game.Hero;

/// <summary>The heroes by id, the ids of the hero records and of the hero table.</summary>
public enum CharacterEnum
{
    Rocky = 0,
    Leon = 1,
    Eagle = 2,
    Maw = 3,
    Sophia = 4,
    Varesk = 5,
    Chrysa = 6,
    Roza = 7,
    Gil = 8,
    Cyborg = 9,
    Redi = 10,
    Omega = 11,
    Ifrit = 12,
    Dawn = 13,
    Argo = 14,
    Lucky = 15,
    Kizan = 16,
    Lena = 17,
}
