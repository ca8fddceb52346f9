namespace Bravik.Game.Powers;

using Bravik.Game.Weapons;

/// <summary>
/// A raise of the gun's fire rate that its undo takes back exactly. The gun adds each ratio less one to its rate, so
/// the undo uses the raise's mirror about one, which (unlike 1 - ratio) is exact in single precision.
/// </summary>
internal readonly struct FirerateStep(PlayerQsh? gun, float up)
{
    public static FirerateStep Raise(PlayerQsh? gun, float ratio)
    {
        var up = 1f + ratio;
        gun?.UpdateFirerate(up, false);
        return new FirerateStep(gun, up);
    }

    public void Undo()
    {
        if (gun is not null && EngineObject.IsAlive(gun)) gun.UpdateFirerate(2f - up, false);
    }
}
