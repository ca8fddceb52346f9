using Bravik.Engine.Tiles;
using Bravik.Engine.UI;

namespace Bravik.Game.Tools;

using Bravik.Game.Account;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Net;
using Bravik.Game.Powers;

/// <summary>A tile painter on one tile map: draw and erase under the held pointer; it erases only what it painted.</summary>
public class UIController : Behaviour
{
    public enum State
    {
        None = 0,
        Draw = 1,
        Erase = 2,
        Save = 3,
    }

    public State stt = State.None;
    [DontCopy] public List<Cell> listCells = new();
    public Tilemap? tileMap;
    public Tile? tile;

    public void OnButtonDraw() => stt = State.Draw;

    public void OnButtonErase() => stt = State.Erase;

    public void OnButtonSave() => stt = State.Save;

    protected override void OnUpdate()
    {
        var input = World.GetSystem<InputSystem>();
        if (tileMap == null || stt == State.Save || !input.IsPointerDown()) return;
        var world = Camera.Main?.ScreenToWorld(input.PointerPosition) ?? input.PointerPosition;
        var cell = tileMap.WorldToCell(world);
        if (stt == State.Draw && !listCells.Contains(cell))
        {
            listCells.Add(cell);
            tileMap.SetTile(cell, tile);
        }
        else if (stt == State.Erase && listCells.Remove(cell)) tileMap.SetTile(cell, null);
    }
}

/// <summary>The chat test button: logs what was typed and sends the fixed chat line to the server.</summary>
public class UIEvent : Behaviour
{
    public const string ChatText = "Hi you!";

    public UIButton? sendButton;
    public UIText? textField;

    public void ButtonClick()
    {
        EngineLog.Info(textField?.Text ?? "");
        new CSChat { text = ChatText }.Send();
    }
}

/// <summary>
/// Opens the server link's demonstration session with the local server's demo endpoint (its own port and "/demo/"),
/// which the server serves only with its development tools.
/// </summary>
public class Demo : Behaviour
{
    public const int DemoPort = 11111;
    public const string DemoPath = "/demo/";

    public string host = "127.0.0.1";
    public int port = DemoPort;

    [DontCopy] public VSession? session;

    public string Url => "http://" + host + ":" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + DemoPath;

    protected override void OnCreate()
    {
        session = new VSession(new VSocketIOChannel(Url));
        session.AddListener(new NetListener());
        session.Start();
    }

    protected override void OnQuit() => session?.Close();
}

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

/// <summary>A test crowd-control holder of an enemy: a stun is taken only outside its five-second immunity window.</summary>
public class CCManagerTest : Behaviour
{
    public enum CCType
    {
        Stun = 0,
        Slow = 1,
        Panic = 2,
    }

    [DontCopy] public List<CCType> _listCurrentCC = new();
    public bool _allImmunity;
    public bool _stunImmunity;
    public bool _slowImmunity;
    public bool _panicImmunity;
    public float _timeCdStun = 5f;
    public float _timeCdSlow = 5f;
    public float _timeCdPanic = 5f;

    [DontCopy] private BaseEnemyLogic? _enemy;
    [DontCopy] private Routine? _immunity;

    public List<CCType> ListCurrentCC => _listCurrentCC;

    protected override void OnCreate() => _enemy = GetComponentInParent<BaseEnemyLogic>();

    public void StunEnemy(float timeStun)
    {
        if (_allImmunity || _stunImmunity) return;
        if (!_listCurrentCC.Contains(CCType.Stun)) _listCurrentCC.Add(CCType.Stun);
        StopRoutine(_immunity);
        _immunity = StartRoutine(StunImmunity());
    }

    private IEnumerator<object?> StunImmunity()
    {
        _stunImmunity = true;
        yield return Wait.Seconds(_timeCdStun);
        _stunImmunity = false;
    }

    public void ImmuStun(bool isImmune)
    {
        StopRoutine(_immunity);
        _immunity = null;
        _stunImmunity = isImmune;
    }

    public void ImmuAllCC(bool isImmune) => _allImmunity = isImmune;
}

/// <summary>Writes to the log the source of add, subtract and set methods for 64-bit counters.</summary>
public class GenCode : Behaviour
{
    public static string Gen(string name)
    {
        var upper = name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..];
        return "    public void add" + upper + "(long value)\n    {\n        " + name + " += value;\n    }\n\n"
            + "    public void minus" + upper + "(long value)\n    {\n        " + name + " -= value;\n        if (" + name + " < 0) " + name + " = 0;\n    }\n\n"
            + "    public void set" + upper + "(long value)\n    {\n        " + name + " = value;\n    }";
    }

    public static string Gen(IEnumerable<string> names)
    {
        var text = new System.Text.StringBuilder();
        foreach (var name in names) text.Append(Gen(name)).Append("\n\n");
        EngineLog.Error(text.ToString());
        return text.ToString();
    }

    public static string Gen(IReadOnlyList<string> names, string dataType, string modifier)
    {
        var text = new System.Text.StringBuilder();
        foreach (var name in names) text.Append("    ").Append(modifier).Append(' ').Append(dataType).Append(' ').Append(name).Append(";\n");
        text.Append("\n\n");
        foreach (var name in names) text.Append(Gen(name)).Append("\n\n");
        EngineLog.Error(text.ToString());
        return text.ToString();
    }
}

/// <summary>Markers without behaviour of design and test scenes.</summary>
public class DecorTileTool : Behaviour
{
}

public class CustomHierarchyView : Behaviour
{
}

public class SimpleTool : Behaviour
{
    public List<GameObject> waves = new();
}
