using Bravik.Engine.Animation;

namespace Bravik.Game.Tools;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>The live enemy dropper: a list of enemies, each dragged from the list straight into the running wave.</summary>
public class UITestEnemies : Behaviour
{
    public List<Enemy> _enemies = new();
    public UITestEnemiesItem? _itemEnemy;
    public GameObject? _panel;
    public SkeletonAnimation? _pointPreview;
    public TurnFree? _turnFree;
    public Vector3 _defaultScale = new(0.3f, 0.3f, 0.3f);

    protected override void OnCreate()
    {
        if (_pointPreview != null)
        {
            _pointPreview.Transform.SetParent(null, true);
            _pointPreview.Transform.LocalScale = _defaultScale;
            _pointPreview.GameObject.SetActive(false);
        }
        if (_itemEnemy != null)
        {
            foreach (var enemy in _enemies) Entry(_itemEnemy, enemy);
            _itemEnemy.GameObject.SetActive(false);
        }
        // The free turn spawns into the wave that runs, not into the list's screen.
        _turnFree?.Transform.SetParent(null, true);
    }

    private void Entry(UITestEnemiesItem template, Enemy enemy)
    {
        var item = World.Instantiate(template, template.Transform.Parent, Vector3.Zero);
        item.GameObject.SetActive(true);
        item.SetItemData(enemy, this);
        if (item.text != null) item.text.Text = enemy.GameObject.Name.Replace('_', ' ');
        if (item.skeletonGraphicIcon is not { } icon)
        {
            LogManager.LogError("skeletonGraphicIcon NULL");
            return;
        }
        if (enemy.GetComponentInChildren<SkeletonAnimation>(true) is not { SkeletonData: { } data })
        {
            LogManager.LogError("skeletonAnimation NULL");
            return;
        }
        // The entry shows the enemy's rig only: no skin or animation of the template is copied.
        icon.SkeletonData = data;
        icon.Initialise(true);
    }

    public void TogglePanel() => _panel?.SetActive(!_panel.ActiveSelf);

    public Vector3 PointerWorld(Vector2 screen)
    {
        var camera = Engine.Rendering.Camera.Main;
        return new Vector3(camera != null ? camera.ScreenToWorld(screen) : screen, 0f);
    }

    /// <summary>One enemy of <paramref name="template"/> spawned by the free turn where it was dropped, joining the running wave.</summary>
    public Enemy? Drop(Enemy template, Vector3 at, float angle)
    {
        _pointPreview?.GameObject.SetActive(false);
        if (_turnFree == null) return null;
        _turnFree.enemy = template;
        if (_turnFree.GetComponent<TurnReflection>() is { } reflection) reflection.enemy = template;
        var spawned = _turnFree.SpawnEnemyFromFreeTurn(at, angle, false);
        if (spawned != null && spawned.GetComponent<BaseEnemyLogic>() is { } logic) Level.Current?.listEnemies.Add(logic);
        return spawned;
    }

    /// <summary>The preview of the dragged enemy at the pointer.</summary>
    public void Preview(Enemy template, Vector3 at)
    {
        if (_pointPreview == null) return;
        _pointPreview.GameObject.SetActive(true);
        _pointPreview.Transform.Position = at;
        if (template.GetComponentInChildren<SkeletonAnimation>(true) is { } source) UITestEnemiesTurn.CopyRig(source, _pointPreview);
    }
}
