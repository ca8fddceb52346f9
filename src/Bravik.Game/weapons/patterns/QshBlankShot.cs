namespace Bravik.Game.Weapons;

/// <summary>A pattern that fires nothing: the blank steps that slow down backup and combust copies.</summary>
public sealed class QshBlankShot : QshBaseShot
{
    public QshBlankShot() => m_bulletNum = 0;

    public override void Shot() => FinishedShot();
}
