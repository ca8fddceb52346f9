namespace Bravik.Game.Level;

/// <summary>
/// The revive offer as <see cref="ReviveController"/> drives it: the in-level screens implement it, and the
/// controller is handed it or finds it among the level's objects, so it knows no screen.
/// </summary>
public interface IReviveScreen
{
    void UpdateUIGem(int gem);

    void UpdateUITexts();

    void UpdateTextCountDown(float timer);

    void ClosePanel(bool isDefeated);
}
