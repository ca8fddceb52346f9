namespace Bravik.Game.Enemies;

using Bravik.Game.Weapons;

/// <summary>A gun and how long it fires, as authored data.</summary>
public sealed class QshGunWithTime
{
    public float durationShoot;
    public QshShotCtrl? qshShotCtrl;
}
