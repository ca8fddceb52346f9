namespace Bravik.Game.Weapons;

/// <summary>The pattern engine's game manager: whether the play field is live and whether the border fits the screen.</summary>
public sealed class QshGameManager : Behaviour
{
    public bool m_scaleToFit;
    public GameObject? m_goTitle;

    public bool IsPlaying() => m_goTitle is null || !IsAlive(m_goTitle) || !m_goTitle.ActiveSelf;
}
