namespace Bravik.Game;

/// <summary>The publisher SDK's persistent root object.</summary>
public sealed class VareskGameObjectUtils : Behaviour, IVareskInit
{
    private static GameObject? s_instance;

    public static GameObject Instance
    {
        get
        {
            if (s_instance == null || !ReferenceEquals(s_instance.World, World.Current)) s_instance = new GameObject("Varesk");
            return s_instance;
        }
        set => s_instance = value;
    }

    public void Init() => Instance = GameObject;

    public int GetPriority() => -1;
}
