/*
 * Runs each developer probe on a hand-built object and reads back what it wrote to the log, or
 * what it changed in the scene. The log tests open a LogCapture before creating their objects, so
 * nothing logged during creation or the first frames is missed. They then step the host and filter
 * the captured lines through Errors.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Tests.tools;

using Bravik.Game.Level;
using Bravik.Game.Tests.frame;
using Bravik.Game.Tools;

/// <summary>The developers' probes and authoring fixes, each on an object of a small scene.</summary>
public class TestHooksTests : RunFixture
{
    public TestHooksTests()
    {
        World.Scenes.Register("Hooks", _ => { });
        World.Scenes.LoadNow("Hooks");
    }

    /// <summary>
    /// The probes report at Error level, so this filter drops ordinary log lines and keeps the
    /// order in which the rest were written.
    /// </summary>
    private static List<string> Errors(LogCapture log) => [.. log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)];

    [Fact]
    public void The_state_probe_logs_each_movement_state_its_character_goes_into()
    {
        using var log = new LogCapture();
        var character = new GameObject("Wolf").AddComponent<Character>();
        character.GameObject.AddComponent<TestState>();
        Host.Step();

        character.MovementState.ChangeState(MovementStates.Falling);
        // Changing to the state already held must log nothing more: the expected list has one
        // message and one row of marks.
        character.MovementState.ChangeState(MovementStates.Falling);

        Assert.Equal(["TestState -  WOLF Falling", new string('!', 38)], Errors(log).Where(e => e.Contains("WOLF") || e.StartsWith('!')));
    }

    [Fact]
    public void The_trigger_probe_logs_the_trigger_it_enters_with_both_objects()
    {
        using var log = new LogCapture();
        var probe = new GameObject("Probe");
        var body = probe.AddComponent<Rigidbody>();
        body.Type = BodyType.Kinematic;
        probe.AddComponent<BoxCollider>().Size = Vector2.One;
        probe.AddComponent<TestTrigger>();
        var zone = new GameObject("Zone").AddComponent<BoxCollider>();
        zone.Size = Vector2.One;
        zone.IsTrigger = true;
        Host.Step(3);

        // The first three errors are compared, so later contacts or messages do not matter.
        Assert.Equal(["trigger", "Probe", "Zone"], Errors(log).Take(3));
    }

    [Fact]
    public void The_turn_probe_turns_its_object_by_the_angle_over_the_duration_and_logs_where_it_ended()
    {
        using var log = new LogCapture();
        var probe = new GameObject("Turner").AddComponent<TestRotateInDuration>();
        probe.Rotate();
        Host.StepSeconds(0.1f);
        // Asked again mid-turn, the turn starts over from where the object stands.
        var midway = probe.Transform.LocalRotation;
        // A tenth of a second in, the turn must be under way but not finished; the wide range
        // allows for frame timing.
        Assert.InRange(midway, -45f, -15f);
        probe.Rotate();
        Host.StepSeconds(0.5f);

        // The full 90 degrees count from the second call: a midway of -30 must end between -125
        // and -115, not near -90.
        Assert.InRange(probe.Transform.LocalRotation, midway - 95f, midway - 85f);
        // The interrupted first turn must not report an end of its own.
        Assert.Single(Errors(log), e => e.StartsWith("Done rotate: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_pick_probe_logs_the_weighted_index_outside_the_ignored_ones_and_the_event_examples_keep_their_value()
    {
        using var log = new LogCapture();
        // Index 0 is ignored and index 2 has no weight, which leaves 1 as the only possible pick
        // and makes a random choice testable.
        new GameObject("Fu").AddComponent<TestFu>().TestGetIndexRandom([1f, 1f, 0f], [0]);
        Assert.Equal(["1"], Errors(log));

        Assert.Equal(2.5f, new TestEventExample2(2.5f).testValue1);
        Assert.NotNull(new TestEvent());
        Assert.NotNull(new TestEventExample1());
    }

    [Fact]
    public void The_decor_fix_names_each_wave_s_first_theme_decoration_and_empties_it()
    {
        var wave = new GameObject("Wave");
        var decor = new GameObject("Decor_Authored", wave.Transform).AddComponent<ThemeDecor>();
        for (var i = 0; i < 3; i++) _ = new GameObject("Piece " + i, decor.Transform);
        var second = new GameObject("Other", wave.Transform).AddComponent<ThemeDecor>();
        _ = new GameObject("Kept", second.Transform);
        var fix = new GameObject("Fix").AddComponent<TestUpdateWave>();
        fix.waves.Add(wave);

        fix.SetupThemDecorManager();

        Assert.Equal("ThemeDecor", decor.GameObject.Name);
        Assert.Empty(decor.Transform.Children);
        // The second ThemeDecor sits in the same wave and keeps its child, because the fix touches
        // just the first one found.
        Assert.Single(second.Transform.Children);
    }
}
