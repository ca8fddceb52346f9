namespace Bravik.Game;

/// <summary>
/// The landing spot of the arrival wave, in its least form: on a fresh node the first hero of the zone's squad is
/// brought in and set down here; a continued node spawns its saved hero by itself, so the spot does nothing then.
/// </summary>
public class SpawnAirport : Behaviour
{
    protected override void OnFirstFrame()
    {
        var campaign = BravikLevelManager.Instance is { CurrentMode: BravikLevelManager.Mode.Campaign };
        if (campaign && SaveNodeProgressController.Instance.IsContainProgress()) return;
        if (!ObjectInGameManager.HasInstance || ObjectInGameManager.Instance.CurrentPlayer != null) return;
        var heroes = CharacterDataController.instance;
        if (heroes.CurrentCharacter is null && heroes.GetListCharactersCanUsedInCurrentChapter() is [var first, ..])
            heroes.SelectCharacterInGame(first.id);
        var p = Transform.Position;
        ObjectInGameManager.Instance.SetupCharacterSpawnPos(p.X, p.Y, p.Z);
        ObjectInGameManager.Instance.SpawnPlayer();
    }
}
