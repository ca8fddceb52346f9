namespace Bravik.Game;

/// <summary>The resources a level's perks have granted so far; picked-up items do not count here.</summary>
public class ResourceDropManager : SceneSingleton<ResourceDropManager>
{
    [DontCopy] private int _gold, _gem, _energy;

    public static int Gold { get => HasInstance ? Instance._gold : 0; set { if (HasInstance) Instance._gold = value; } }
    public static int Gem { get => HasInstance ? Instance._gem : 0; set { if (HasInstance) Instance._gem = value; } }
    public static int Energy { get => HasInstance ? Instance._energy : 0; set { if (HasInstance) Instance._energy = value; } }
}
