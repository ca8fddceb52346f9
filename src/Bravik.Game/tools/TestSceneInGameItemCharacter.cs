namespace Bravik.Game.Tools;

using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Powers;

/// <summary>
/// A hero row: the hero standing in the level goes, a quarter second later, and a new one of this template stands where
/// it is let go, built as the level builds its hero and, when the one it replaces could fire, ready to fire. The parts
/// of the level that follow the playing hero take the new one: its skill and skill button, and where coins fly.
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
        if (!ObjectInGameManager.HasInstance || ObjectInGameManager.Instance.PlaceDroppedPlayer(template, at, out var record) is not { } hero) return;
        if (ready && hero.GetComponent<CharacterQshShoot>() is { } shoot)
        {
            shoot.SetPlayerReady();
            shoot.StartShoot();
        }
        // The hero's own instantiation event is not raised: it would also set the gate's doors and the first supply again.
        if (World.FindObjectOfType<SkillController>() is { } skills)
        {
            skills.SetupCurrentCharacterInfo(record);
            skills.SetupSelectSkillForCharacter();
        }
        World.FindObjectOfType<ButtonSkill>()?.SetupIconSkill(record);
        World.FindObjectOfType<ResourceDropManager>()?.SetPlayerCore(record);
    }
}
