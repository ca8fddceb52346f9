using Bravik.Engine.UI;

namespace Bravik.Game.Tools;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// The test menu, the one way into the test scenes: its drop-downs add the chosen heroes to the account's roster as
/// locked placeholders, and its buttons load a chapter, the tutorial, the boss test, the blank level, the wave editor
/// or the level-power run.
/// </summary>
public class TestSelectCharacters : Behaviour
{
    public const string LevelPowerScene = "LevelPower";

    public List<UIDropdown> _dropDowns = new();

    protected override void OnFirstFrame() => UpdateCharacter();

    public void UpdateCharacter()
    {
        var heroes = CharacterDataController.instance.listCharacterInf;
        foreach (var dropDown in _dropDowns)
        {
            var id = dropDown.Value;
            if (heroes.Exists(h => h.id == id)) continue;
            heroes.Add(CharacterDataController.instance.GetCharacterInfLocked(id));
        }
    }

    public void Play(int level) => SceneController.instance.LoadLevel(level);

    public void Tutorial() => SceneController.instance.LoadTutorial();

    public void LoadBoss() => SceneController.instance.LoadBossTest();

    public void LoadBlankLevel() => SceneController.instance.LoadBlankLevel();

    public void LoadWaveEditor() => SceneController.instance.LoadWaveEditor();

    public void LoadLevelPower() => SceneController.instance.LoadTestLevel(LevelPowerScene);
}
