/*
 * Holds the lookup data of the story: the keys for sections, speakers and backgrounds, and a scene
 * object that pairs those keys, or plain ids, with template objects. A caller reaches the
 * container through Instance, which searches the loaded objects on each access, and asks it for an
 * entry. Each lookup returns the entry, not an instance, so the caller creates the object from its
 * template, as ScriptDialogueManager does for scenes.
 */
namespace Bravik.Game.Tutorial;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Powers;
using Bravik.Game.Shop;
using Bravik.Game.Weapons;

public enum ScriptDialogueSection
{
    MainStory = 0,
    Event1 = 1,
    Event2 = 2,
}

/// <summary>
/// The numbers are data keys: GetName casts the value to the id of a sheet row, so Rocky reads row
/// 2. Renumbering a member would show another speaker's name.
/// </summary>
public enum ScriptDialogueCharacter
{
    Commander = 0,
    Xana = 1,
    Rocky = 2,
    Leon = 3,
    Eagle = 4,
    Lucky = 5,
    Cyborg = 6,
    Ifrit = 7,
    Maw = 8,
}

public enum ScriptDialogueBackground
{
    Blackscreen = 0,
    LogoBG = 1,
    BravikBase1 = 2,
    Forest1 = 3,
    Forest2 = 4,
    Forest3 = 5,
}

public static class ScriptDialogueExtension
{
    /// <summary>The shown name of a speaker, from its sheet row; a missing row is a fault of the data set.</summary>
    public static string GetName(this ScriptDialogueCharacter character) => ScriptDialogueCharacterSheet.Get((int)character).name;
}

/// <summary>The scene's catalogue of story templates: characters, backgrounds, effects and the scenes by section.</summary>
public class ScriptDialogueContainer : Behaviour
{
    [Serializable]
    public sealed class Character
    {
        public ScriptDialogueCharacter character;
        public GameObject? template;
    }

    [Serializable]
    public sealed class Background
    {
        public ScriptDialogueBackground bgName;
        public GameObject? template;
    }

    [Serializable]
    public sealed class Fx
    {
        public int id;
        public GameObject? template;
    }

    [Serializable]
    public sealed class Dialogue
    {
        public int id;
        public GameObject? template;
    }

    [Serializable]
    public sealed class DialogueSection
    {
        public ScriptDialogueSection type;
        public List<Dialogue> dialogues = new();
    }

    public List<Character> _allCharacters = new();
    public List<Background> _allBackgrounds = new();
    public List<Fx> _allFxs = new();
    public List<DialogueSection> _allDialogueSections = new();

    /// <summary>The scene's catalogue, found among the loaded objects; none when the scene has none.</summary>
    public static ScriptDialogueContainer? Instance => World.Current.FindObjectOfType<ScriptDialogueContainer>();

    /// <summary>
    /// The first matching entry wins, so a later duplicate is never returned. An unlisted character
    /// gives null, and a found entry may still have a null template.
    /// </summary>
    public Character? GetCharacter(ScriptDialogueCharacter character) => _allCharacters.Find(c => c.character == character);

    public Background? GetBackground(ScriptDialogueBackground bgName) => _allBackgrounds.Find(b => b.bgName == bgName);

    public Fx? GetFx(int id) => _allFxs.Find(f => f.id == id);

    public Dialogue? GetDialogue(ScriptDialogueSection sectionType, int idDialogue)
    {
        foreach (var section in _allDialogueSections)
        {
            // A matching section that lacks the id does not end the search: with two MainStory
            // sections, id 3 is found even if only the second lists it.
            if (section.type != sectionType) continue;
            if (section.dialogues.Find(d => d.id == idDialogue) is { } found) return found;
        }
        return null;
    }
}
