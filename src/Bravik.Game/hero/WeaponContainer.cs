namespace Bravik.Game.Hero;

using Bravik.Game.Frame;

/// <summary>The level's gun objects by weapon sheet id, handed out from "OthersPool".</summary>
public class WeaponContainer : SceneSingleton<WeaponContainer>
{
    public List<GameObject> _guns = new();

    /// <summary>Every weapon id needs an entry: an id outside the list is an authoring fault.</summary>
    public Transform GetGun(int id)
    {
        if (id < 0 || id >= _guns.Count) throw new ArgumentOutOfRangeException(nameof(id), id, "WeaponContainer has no gun for weapon id " + id);
        return PoolWrapper.Spawn(InGameConst.POOL_OTHERS, _guns[id].Transform, Vector3.Zero, 0f)
            ?? throw new InvalidOperationException("WeaponContainer: no pool \"" + InGameConst.POOL_OTHERS + "\" to spawn gun " + id + " from");
    }
}
