/*
 * Builds a small wave in code and checks the mirror of proxies that the visual editor makes from
 * it. The constructor lays out a root, a level, a spawn part, one active turn with three
 * positions, an inactive turn and a plain child, plus two blocks of ground. Tests call Visualize,
 * move a proxy and step the host; the step is when a moved proxy either writes its place back to
 * the turn or springs back. The overlap test switches that behaviour off and asks single
 * directions directly.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Game.Tests.tools;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Tools;

/// <summary>The layout visualiser over a small wave runner with ground on both platform layers.</summary>
public class VisualEditorTests : RunFixture
{
    private readonly Level _level;
    private readonly Turn _turn;
    private readonly VisualEditor _editor;

    public VisualEditorTests()
    {
        ProjectLayers.NameEngineLayers(World);
        World.Scenes.Register("Layout", _ => { });
        World.Scenes.LoadNow("Layout");
        var root = new GameObject("Wave_1");
        root.AddComponent<WorldLevelManager>();
        _level = new GameObject("Level", root.Transform).AddComponent<Level>();
        _level.waveSpawnRunAtStart = false;
        _level.spawnPosition = new Vector3(-5f, 1f, 0f);
        new GameObject("Spawn", root.Transform).AddComponent<SpawnController>();
        var part = new GameObject("Spawn1", _level.Transform).AddComponent<WaveSpawn>();
        var enemy = GameObject.CreateTemplate("Rifleman").AddComponent<BaseEnemyLogic>();
        // This size decides the overlap cases below: a proxy at height y reaches from y - 0.8 to y
        // + 0.8.
        enemy.GameObject.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
        _turn = new GameObject("Turn", part.Transform).AddComponent<Turn>();
        _turn.enemy = enemy;
        _turn.portal = GameObject.CreateTemplate("Portal");
        foreach (var x in new[] { 0f, 3f, 6f }) _turn.spawnPos.Add(new Turn.SpawnPos { position = new Vector3(x, 1f, 0f) });
        // Has an enemy and a position like the real turn, so being inactive is the one reason for
        // it to get no proxy.
        var off = new GameObject("Off", part.Transform).AddComponent<Turn>();
        off.enemy = enemy;
        off.spawnPos.Add(new Turn.SpawnPos());
        off.GameObject.SetActive(false);
        new GameObject("NotATurn", part.Transform);
        // Ground is 6 by 2 around its centre: this block covers x -3 to 3 and y -4 to -2, the next
        // one x 9 to 15 at the same height.
        Ground("Platforms", 8, new Vector2(0f, -3f));
        Ground("OneWayPlatforms", 11, new Vector2(12f, -3f));
        _editor = new GameObject("Visualiser").AddComponent<VisualEditor>();
        Host.Step();
    }

    private static GameObject Ground(string name, int layer, Vector2 at)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector2(6f, 2f);
        return go;
    }

    /// <summary>
    /// Asks the editor on every read, so after a rebuild it returns the current proxies and not
    /// destroyed ones.
    /// </summary>
    private List<GameObject> Proxies => _editor.GetListEnemiesVisual(_turn)!;

    [Fact]
    public void A_turn_of_three_spawn_positions_gets_three_proxies_and_inactive_turns_and_other_children_none()
    {
        _turn.Visualize();
        Assert.Equal(["Rifleman - 0", "Rifleman - 1", "Rifleman - 2"], Proxies.Select(p => p.Name));
        var wave = Assert.Single(_editor.visualLevelManager!.visualWaves);
        Assert.Equal("Turn", Assert.Single(wave.visualTurns).GameObject.Name);
        Assert.Equal(_level.spawnPosition, _editor.player!.Transform.Position);
        Assert.Contains(_editor.parent!.GetComponentsInChildren<Transform>(true), t => t.GameObject.Name == "Rifleman - 1 - Portal - 1");

        // A rebuild replaces the mirror: proxies never pile up.
        _editor.Visualize();
        Host.Step();
        Assert.Single(World.FindObjectsOfType<VisualLevelManager>());
        Assert.Equal(3, World.FindObjectsOfType<VisualObject>().Count(v => !v.isPlayer));
    }

    [Fact]
    public void Dragging_a_proxy_rewrites_its_spawn_position_and_angle_and_takes_its_portal_along()
    {
        _editor.Visualize();
        Host.Step();
        var proxy = Proxies[1];
        proxy.Transform.Position = new Vector3(4f, 3f, 0f);
        proxy.Transform.Rotation = 30f;
        Host.Step();

        Assert.Equal(new Vector3(4f, 3f, 0f), _turn.spawnPos[1].position);
        Assert.Equal(30f, _turn.spawnPos[1].rotateAngle);
        Assert.Equal(new Vector3(4f, 3f, 0f), proxy.GetComponent<VisualObject>()!.portal!.Transform.Position);
        // A neighbouring position must stay as authored: a drag writes to its own index only.
        Assert.Equal(new Vector3(0f, 1f, 0f), _turn.spawnPos[0].position);
    }

    /// <summary>
    /// Each x is the centre of one ground block, so the proxy lands wholly inside the normal
    /// platform or the one-way one.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    public void A_proxy_dragged_into_ground_of_either_platform_layer_springs_back(float groundX)
    {
        _editor.Visualize();
        Host.Step();
        var proxy = Proxies[0];
        proxy.Transform.Position = new Vector3(groundX, -3f, 0f);
        Host.Step();

        Assert.Equal(new Vector3(0f, 1f, 0f), proxy.Transform.Position);
        // The turn's data must be untouched as well, so the spot inside the ground was not kept
        // there either.
        Assert.Equal(new Vector3(0f, 1f, 0f), _turn.spawnPos[0].position);
    }

    [Fact]
    public void A_default_layer_object_met_first_ends_a_direction_with_no_overlap_unless_it_is_named_one_way_platforms()
    {
        _editor.Visualize();
        Host.Step();
        var visual = Proxies[2].GetComponent<VisualObject>()!;
        var box = Proxies[2].GetComponent<BoxCollider>()!;
        // Held still (no spring back) so the test asks the directions itself; the box reaches up into the ground's bottom edge at y -4.
        visual.Enabled = false;
        // At y -4.5 the box spans -5.3 to -3.7, which puts its top 0.3 inside the ground whose
        // underside is at -4. The step lets physics take up the new position before a direction is
        // asked.
        void Place()
        {
            Proxies[2].Transform.Position = new Vector3(0f, -4.5f, 0f);
            Host.Step();
        }
        Place();
        Assert.True(visual.IsOverlapByVector(box, Vector2.UnitY));
        Assert.False(visual.IsOverlapByVector(box, -Vector2.UnitY));
        var between = new GameObject("Crate") { Layer = 0 };
        // The crate spans y -4.3 to -4.2, between the box's centre and the ground, so an upward
        // look meets it before the ground.
        between.Transform.Position = new Vector3(0f, -4.25f, 0f);
        between.AddComponent<BoxCollider>().Size = new Vector2(0.2f, 0.1f);
        Place();
        Assert.False(visual.IsOverlapByVector(box, Vector2.UnitY));
        // Only the name changes; the layer stays 0, which shows that the name alone makes the
        // object count.
        between.Name = "OneWayPlatforms";
        Assert.True(visual.IsOverlapByVector(box, Vector2.UnitY));
    }

    [Fact]
    public void A_proxy_dragged_clear_of_the_ground_stays_even_with_ground_under_it()
    {
        _editor.Visualize();
        Host.Step();
        // The box then reaches down to y -0.3, well above the ground's top at -2, so the new
        // position is accepted.
        Proxies[0].Transform.Position = new Vector3(0f, 0.5f, 0f);
        Host.Step();
        Assert.Equal(new Vector3(0f, 0.5f, 0f), _turn.spawnPos[0].position);
    }

    [Fact]
    public void Without_a_wave_runner_the_mirror_is_an_empty_parent()
    {
        // The level's parent is the wave root, so this removes the whole wave, and at once, before
        // Visualize looks for it.
        World.DestroyImmediate(_level.Transform.Parent!.GameObject);
        _editor.Visualize();
        Assert.Equal(VisualEditor.ParentName, _editor.parent!.Name);
        Assert.Equal(0, _editor.parent.Transform.ChildCount);
    }
}
