namespace Bravik.Game.Tools;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Powers;

/// <summary>A test scene's hero: the test roster, the chosen hero set down at the wave's spawn, its skill refilled after every use, preset perks.</summary>
public class SetupPlayerTest : Behaviour
{
    public int _idCharacter;
    public bool _isAutoResetSkill = true;
    public List<PerkType> _perkActives = new();

    protected override void OnFirstFrame()
    {
        CharacterDataController.instance.SetListCharacterTest();
        CharacterDataController.instance.SelectCharacterInGame(_idCharacter);
        var manager = ObjectInGameManager.Instance;
        if (Level.Current is { } level) manager.SetupCharacterSpawnPos(level.spawnPosition.X, level.spawnPosition.Y, level.spawnPosition.Z);
        manager.SpawnPlayer();
        if (_isAutoResetSkill)
        {
            ResetSkill(false);
            InGameEvent.OnSetSkillActive = ResetSkill;
        }
        if (PerkGenerate.HasInstance)
            foreach (var perk in _perkActives) PerkGenerate.Instance.ActivePerk(perk);
    }

    /// <summary>A skill that ended leaves the hero's energy full again.</summary>
    public void ResetSkill(bool active)
    {
        if (!active) SkillData.instance.SetMaxEnergy();
    }
}
