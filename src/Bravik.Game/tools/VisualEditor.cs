using Bravik.Engine.Animation;
using Bravik.Engine.Physics;

namespace Bravik.Game.Tools;

using Bravik.Game.Hero;
using Bravik.Game.Level;

/// <summary>
/// The level-layout visualiser: mirrors one wave runner as a tree of proxies under "Parent" (the hero's spawn, and
/// every spawn position of every active turn of every wave), which a designer drags; each proxy writes its place back
/// into the level data and springs back from the ground. Proxies wear the enemy's rig and box but run none of its
/// behaviours, so a mirrored wave stays still.
/// </summary>
public class VisualEditor : Behaviour, ILayoutVisualiser
{
    public const string ParentName = "Parent";
    public const CharacterEnum HeroId = CharacterEnum.Leon;

    [DontCopy] public GameObject? player;
    [DontCopy] public GameObject? parent;
    [DontCopy] public VisualLevelManager? visualLevelManager;
    [DontCopy] public Level? levelManager;
    [DontCopy] public GameObject? gatePoint;

    /// <summary>Rebuilds the mirror of the first wave runner of the scene.</summary>
    public void Visualize() => Build(World.FindObjectOfType<Level>());

    /// <summary>Rebuilds the mirror of the wave runner in <paramref name="wave"/> or below it.</summary>
    public void VisualizeTemplateMode(GameObject wave) => Build(wave.GetComponentInChildren<Level>(true));

    public void VisualGateManager()
    {
    }

    public void ClearParent()
    {
        if (parent != null) World.DestroyImmediate(parent);
        parent = null;
        player = null;
        visualLevelManager = null;
    }

    private void Build(Level? level)
    {
        ClearParent();
        parent = new GameObject(ParentName, Transform);
        levelManager = level;
        if (level == null) return;

        player = new GameObject("Player", parent.Transform) { Layer = 1 };
        player.Transform.Position = level.spawnPosition;
        if (ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.GetPrefabPlayerById(HeroId) is { } hero) Dress(player, hero);
        else player.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
        var heroProxy = player.AddComponent<VisualObject>();
        heroProxy.isPlayer = true;
        heroProxy.level = level;

        var levelNode = new GameObject(level.GameObject.Name, parent.Transform);
        visualLevelManager = levelNode.AddComponent<VisualLevelManager>();
        visualLevelManager.currentLevel = level;
        foreach (var child in level.Transform.Children)
        {
            if (child.GameObject.GetComponent<Wave>() is not { } wave) continue;
            var waveNode = new GameObject(wave.GameObject.Name, levelNode.Transform);
            var waveManager = waveNode.AddComponent<VisualWaveManager>();
            waveManager.currentWave = wave;
            visualLevelManager.visualWaves.Add(waveManager);
            foreach (var turnChild in wave.Transform.Children)
            {
                if (!turnChild.GameObject.ActiveSelf || turnChild.GameObject.GetComponent<Turn>() is not { } turn) continue;
                var turnNode = new GameObject(turn.GameObject.Name, waveNode.Transform);
                var turnManager = turnNode.AddComponent<VisualTurnManager>();
                turnManager.currentTurn = turn;
                waveManager.visualTurns.Add(turnManager);
                if (turn is TurnFree || turn.enemy == null) continue;
                for (var i = 0; i < turn.spawnPos.Count; i++) turnManager.enemies.Add(Proxy(turn, i, turnNode.Transform, level));
            }
        }
    }

    private static GameObject Proxy(Turn turn, int index, Transform node, Level level)
    {
        var spot = turn.spawnPos[index];
        var enemy = turn.enemy!.GameObject;
        var suffix = " - " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var proxy = new GameObject(enemy.Name + suffix, node) { Layer = enemy.Layer };
        proxy.Transform.Position = spot.position;
        proxy.Transform.Rotation = spot.rotateAngle;
        Dress(proxy, enemy);
        var visual = proxy.AddComponent<VisualObject>();
        visual.currentTurn = turn;
        visual.indexInTurn = index;
        visual.level = level;
        visual.tempPos = spot.position;
        if (turn is not TurnDecor && turn.portal != null)
        {
            var portal = new GameObject(proxy.Name + " - " + turn.portal.Name + suffix, node);
            portal.Transform.Position = spot.position;
            visual.portal = portal;
        }
        return proxy;
    }

    /// <summary>The template's rig and box on the proxy, nothing that acts.</summary>
    private static void Dress(GameObject proxy, GameObject template)
    {
        if (template.GetComponentInChildren<SkeletonAnimation>(true) is { } rig)
            UITestEnemiesTurn.CopyRig(rig, proxy.AddComponent<SkeletonAnimation>());
        var box = proxy.AddComponent<BoxCollider>();
        if (template.GetComponent<BoxCollider>() is { } own)
        {
            box.Size = own.Size;
            box.Offset = own.Offset;
        }
        else box.Size = new Vector2(1f, 1.6f);
    }

    /// <summary>Rebuilds the managers' lists from the tree as it now stands.</summary>
    public void UpdateBackInTurn()
    {
        if (visualLevelManager == null) return;
        visualLevelManager.visualWaves.Clear();
        visualLevelManager.visualWaves.AddRange(visualLevelManager.GameObject.GetComponentsInChildren<VisualWaveManager>(true));
        foreach (var wave in visualLevelManager.visualWaves)
        {
            wave.visualTurns.Clear();
            wave.visualTurns.AddRange(wave.GameObject.GetComponentsInChildren<VisualTurnManager>(true));
            foreach (var turn in wave.visualTurns)
            {
                turn.enemies.Clear();
                foreach (var visual in turn.GameObject.GetComponentsInChildren<VisualObject>(true)) turn.enemies.Add(visual.GameObject);
            }
        }
    }

    public List<GameObject>? GetListEnemiesVisual(Turn turn)
    {
        if (visualLevelManager == null) return null;
        foreach (var wave in visualLevelManager.visualWaves)
            foreach (var node in wave.visualTurns)
                if (ReferenceEquals(node.currentTurn, turn)) return node.enemies;
        return null;
    }
}
