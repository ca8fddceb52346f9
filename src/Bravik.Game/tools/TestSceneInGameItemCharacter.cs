namespace Bravik.Game.Tools;

using Bravik.Game.Hero;

/// <summary>
/// A hero row: the hero standing in the level goes, a quarter second later, and a new one of this template stands where
/// it is let go, built as the level builds its hero and, when the one it replaces could fire, ready to fire.
/// </summary>
public class TestSceneInGameItemCharacter : TestSceneInGameDropItem
{
    protected override void Drop(GameObject template, Vector3 at)
    {
        var ready = false;
        if (World.FindWithTag("Player") is { } old)
        {
            ready = old.GetComponent<CharacterQshShoot>() is { ReadyToShoot: true };
            old.SetActive(false);
            Destroy(old, 0.25f);
        }
        if (!ObjectInGameManager.HasInstance || ObjectInGameManager.Instance.PlaceDroppedPlayer(template, at) is not { } hero) return;
        if (ready && hero.GetComponent<CharacterQshShoot>() is { } shoot)
        {
            shoot.SetPlayerReady();
            shoot.StartShoot();
        }
    }
}
