using Bravik.Engine.UI;

namespace Bravik.Game.Tools;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Powers;

/// <summary>A row of an in-level drop panel: dragged onto the play, its template is dropped where it is let go.</summary>
public abstract class TestSceneInGameDropItem : Behaviour, IDragHandler, IDragEndHandler
{
    public UIText? txtName;

    [DontCopy] public GameObject? obj;
    [DontCopy] public GameObject? pointPreview;

    public void SetItemData(GameObject template, GameObject? preview)
    {
        obj = template;
        pointPreview = preview;
        if (txtName != null) txtName.Text = template.Name;
    }

    public void OnDragged(PointerEvent e) => Drag(e.Position);

    public void OnDragEnded(PointerEvent e) => EndDrag(e.Position);

    protected static Vector3 World3(Vector2 screen)
    {
        var world = Camera.Main?.ScreenToWorld(screen) ?? screen;
        return new Vector3(world, 0f);
    }

    public void Drag(Vector2 screen)
    {
        if (pointPreview == null) return;
        pointPreview.SetActive(true);
        pointPreview.Transform.Position = World3(screen);
    }

    public void EndDrag(Vector2 screen)
    {
        pointPreview?.SetActive(false);
        if (obj != null) Drop(obj, World3(screen));
    }

    protected abstract void Drop(GameObject template, Vector3 at);
}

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

/// <summary>An enemy row: a new enemy of this template stands where it is let go and joins the running wave.</summary>
public class TestSceneInGameItemEnemy : TestSceneInGameDropItem
{
    protected override void Drop(GameObject template, Vector3 at)
    {
        var enemy = World.Instantiate(template, null, at, 0f);
        enemy.SetActive(true);
        if (enemy.GetComponent<BaseEnemyLogic>() is { } logic) Level.Current?.listEnemies.Add(logic);
    }
}

/// <summary>A theme row does nothing when let go.</summary>
public class TestSceneInGameItemTheme : Behaviour
{
    public void EndDrag()
    {
    }
}

/// <summary>An in-level drop panel: one row per template, made from the row template, which is then hidden.</summary>
public abstract class TestSceneInGameDropPanel<TItem> : Behaviour where TItem : TestSceneInGameDropItem
{
    public GameObject? pointPreview;
    public TItem? item;
    public Transform? rootItem;

    protected abstract IEnumerable<GameObject> Templates { get; }

    protected override void OnCreate()
    {
        if (item == null) return;
        foreach (var template in Templates)
        {
            var row = World.Instantiate(item, rootItem ?? item.Transform.Parent);
            row.GameObject.SetActive(true);
            row.SetItemData(template, pointPreview);
        }
        item.GameObject.SetActive(false);
    }

    protected override void OnDisabled() => pointPreview?.SetActive(false);
}

public class TestSceneInGameCharacters : TestSceneInGameDropPanel<TestSceneInGameItemCharacter>
{
    public List<GameObject> objCharacter = new();

    protected override IEnumerable<GameObject> Templates => objCharacter;
}

public class TestSceneInGameEnemy : TestSceneInGameDropPanel<TestSceneInGameItemEnemy>
{
    public List<GameObject> objEnemys = new();

    protected override IEnumerable<GameObject> Templates => objEnemys;

    /// <summary>Every enemy of the scene goes, a quarter second later, and the running wave forgets them.</summary>
    public void Clear()
    {
        foreach (var enemy in World.FindObjectsOfType<Enemy>())
        {
            enemy.GameObject.SetActive(false);
            Destroy(enemy.GameObject, 0.25f);
        }
        Level.Current?.listEnemies.Clear();
    }
}

/// <summary>A perk row: its button takes the perk once more, as if chosen in the level, and counts it.</summary>
public class TestSceneInGameItemPerk : Behaviour
{
    public UIText? txtName;
    public UIText? txtLevel;
    public UIButton? btnAdd;
    public int level;

    [DontCopy] private PerkType _perk;

    public PerkType Perk => _perk;

    public void SetItemData(PerkType perk)
    {
        _perk = perk;
        if (txtName != null) txtName.Text = perk.ToString();
        if (txtLevel != null) txtLevel.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (btnAdd == null) return;
        btnAdd.OnClick.RemoveAllListeners();
        btnAdd.OnClick.AddListener(() =>
        {
            ChangeLevel(1);
            if (PerkGenerate.HasInstance) PerkGenerate.Instance.ActivePerk(_perk);
        });
    }

    public void ChangeLevel(int lv)
    {
        level += lv;
        if (txtLevel != null) txtLevel.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>The perk panel: one row per perk kind, in the order they are declared.</summary>
public class TestSceneInGamePerks : Behaviour
{
    public TestSceneInGameItemPerk? item;
    public Transform? rootItem;

    protected override void OnCreate()
    {
        if (item == null) return;
        foreach (var perk in Enum.GetValues<PerkType>().Distinct())
        {
            var row = World.Instantiate(item, rootItem ?? item.Transform.Parent);
            row.GameObject.SetActive(true);
            row.SetItemData(perk);
        }
        item.GameObject.SetActive(false);
    }
}
