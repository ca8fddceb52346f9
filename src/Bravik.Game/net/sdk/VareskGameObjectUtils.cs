/*
 * Keeps one root GameObject per run, which the start-up step replaces with its own object.
 */
namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>The publisher SDK's persistent root object.</summary>
public sealed class VareskGameObjectUtils : Behaviour, IVareskInit
{
    public static GameObject Instance
    {
        get
        {
            var held = GameRun.Current.Get<Held>();
            // A root left from another world is replaced, not reused.
            if (held.Root == null || !ReferenceEquals(held.Root.World, World.Current)) held.Root = new GameObject("Varesk");
            return held.Root;
        }
        set => GameRun.Current.Get<Held>().Root = value;
    }

    public void Init() => Instance = GameObject;

    /// <summary>
    /// Runs before steps of priority 0, such as VareskDeviceInfoUtils.
    /// </summary>
    public int GetPriority() => -1;

    private sealed class Held
    {
        public GameObject? Root;
    }
}
