namespace Bravik.Game.Weapons;

/// <summary>Counts how often one step of a gun has fired, so that perks can act on every n-th shot.</summary>
public sealed class QshshotTracking
{
    public ShotInfo shotInfo;
    public int numShot;

    public QshshotTracking(ShotInfo shotInfo, int numShot)
    {
        this.shotInfo = shotInfo;
        this.numShot = numShot;
        shotInfo.onStartShot += Count;
    }

    private void Count() => numShot++;

    /// <summary>Unhooks the counter from its step, so a rebuilt tracking list does not count twice.</summary>
    public void Detach() => shotInfo.onStartShot -= Count;
}
