namespace Bravik.Game.Hero;

using Bravik.Game.Frame;

/// <summary>The level's vehicles by vehicle id and their landing effect, handed out from "OthersPool".</summary>
public class VehicleContainer : SceneSingleton<VehicleContainer>
{
    public List<GameObject> _vehicles = new();
    public GameObject? _fxLanding;

    /// <summary>Every vehicle id needs an entry: an id outside the list is an authoring fault.</summary>
    public Transform GetVehicle(int id)
    {
        if (id < 0 || id >= _vehicles.Count) throw new ArgumentOutOfRangeException(nameof(id), id, "VehicleContainer has no vehicle for id " + id);
        return PoolWrapper.Spawn(InGameConst.POOL_OTHERS, _vehicles[id].Transform, Vector3.Zero, 0f)
            ?? throw new InvalidOperationException("VehicleContainer: no pool \"" + InGameConst.POOL_OTHERS + "\" to spawn vehicle " + id + " from");
    }

    public Transform? GetFxLanding(Vector3 position) =>
        _fxLanding is null ? null : PoolWrapper.Spawn(InGameConst.POOL_OTHERS, _fxLanding.Transform, position, 0f);
}
