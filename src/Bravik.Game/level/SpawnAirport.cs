namespace Bravik.Game;

/// <summary>
/// The landing spot of the arrival wave, in its least form: on a fresh node the hero picker opens with the zone's squad
/// (without one, the squad's first hero is brought in) and the hero is set down here; a continued node spawns its saved hero by itself, so the spot does nothing then.
/// </summary>
public class SpawnAirport : Behaviour
{
    protected override void OnFirstFrame()
    {
        var campaign = BravikLevelManager.Instance is { CurrentMode: BravikLevelManager.Mode.Campaign };
        if (campaign && SaveNodeProgressController.Instance.IsContainProgress()) return;
        if (!ObjectInGameManager.HasInstance || ObjectInGameManager.Instance.CurrentPlayer != null) return;
        var heroes = CharacterDataController.instance;
        var p = Transform.Position;
        ObjectInGameManager.Instance.SetupCharacterSpawnPos(p.X, p.Y, p.Z);
        // With the level's screen up the player picks the hero, and the picker spawns it.
        var roster = heroes.GetListCharactersCanUsedInCurrentChapter();
        if (InGameEvent.OnCharacterOpennedPopupSelect is { } openPicker && roster.Count > 0)
        {
            openPicker(roster);
            return;
        }
        if (heroes.CurrentCharacter is null && roster is [var first, ..]) heroes.SelectCharacterInGame(first.id);
        ObjectInGameManager.Instance.SpawnPlayer();
    }
}
