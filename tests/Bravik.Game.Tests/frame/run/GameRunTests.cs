/*
 * Checks that game state belongs to a run tied to one world, although code reaches it through
 * static names such as SocketClient.instance. Creating or stepping a host makes its run the
 * current one, and the static names then resolve to that run. The tests switch between worlds,
 * cross awaits and threads, and step two worlds in parallel. The last test scans the assemblies by
 * reflection for static fields that would leak state from one run to another.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;
using Bravik.Game.Net;

public class GameRunTests
{
    [Fact]
    public void Each_world_holds_a_run_of_its_own_and_a_new_world_starts_fresh()
    {
        var first = new HeadlessHost();
        var heard = 0;
        // The handler is stored in the first world's run, so it must vanish from view when the
        // second world is created and come back when the first is stepped.
        InGameEvent.OnStartGame += () => heard++;
        ServerEndpoints.Production = "http://first.invalid/bravik/";
        var firstClient = SocketClient.instance;
        var firstController = NetworkController.instance;

        var second = new HeadlessHost();
        Assert.Null(InGameEvent.OnStartGame);
        Assert.Equal(ServerEndpoints.DefaultProduction, ServerEndpoints.Production);
        Assert.NotSame(firstClient, SocketClient.instance);
        Assert.NotSame(firstController, NetworkController.instance);

        // Stepping makes this world's run current, and it stays current after the step returns.
        // The lines below therefore see the first run's handler, client and address again.
        first.Step();
        InGameEvent.OnStartGame?.Invoke();
        Assert.Equal(1, heard);
        Assert.Same(firstClient, SocketClient.instance);
        Assert.Equal("http://first.invalid/bravik/", ServerEndpoints.Production);
        second.Step();
        Assert.NotSame(firstClient, SocketClient.instance);
    }

    [Fact]
    public async Task The_run_follows_the_test_across_awaits_and_into_the_threads_it_starts()
    {
        var host = new HeadlessHost();
        var client = SocketClient.instance;
        // The continuation may resume on another pool thread, where a run tied to the thread alone
        // would be lost.
        await Task.Yield();
        Assert.Same(client, SocketClient.instance);

        SocketClient? seenByThread = null;
        var thread = new Thread(() => seenByThread = SocketClient.instance);
        thread.Start();
        // Joining first guarantees that the thread has written seenByThread before it is compared.
        thread.Join();
        Assert.Same(client, seenByThread);
        Assert.Same(host.World, World.Current);
    }

    [Fact]
    public void Worlds_stepped_side_by_side_on_two_threads_keep_their_controllers_apart()
    {
        // Each parallel body touches only its own index, so the two arrays need no lock.
        var clients = new SocketClient[2];
        var sessions = new VSession?[2];
        Parallel.For(0, 2, i =>
        {
            var host = new HeadlessHost();
            for (var frame = 0; frame < 50; frame++)
            {
                host.Step();
                // The session is created in the first frame and set again in each later one. If
                // both worlds shared a controller, the other body could replace the session before
                // the check below and the two would differ.
                SocketClient.instance.SetActiveSession(sessions[i] ??= new VSession(new Bravik.Game.Tests.net.FakeChannel()));
                Assert.Same(sessions[i], SocketClient.instance.activeSession);
            }
            clients[i] = SocketClient.instance;
        });
        Assert.NotSame(clients[0], clients[1]);
    }

    /// <summary>Statics that are no state of a run: slot numbers of the run's kinds of state, a fixed list, the hook the
    /// game sets once to find its current run, and memos of art that is built from its key alone, so that every run
    /// would build the same.</summary>
    private static readonly string[] SharedStatics =
    [
        "GameRun.s_kinds", "LogUtil.s_secretKeys", "ProtocolOwner.s_find",
        "HudIcons.s_perks", "ArrivalArt.s_bodies", "LevelArt.s_tiles", "LevelArt.s_sprites", "PerkIcons.s_icons",
    ];

    /// <summary>
    /// Open generic types, because HoldsState reduces a field's type to its definition before
    /// looking it up. A readonly List&lt;int&gt; becomes List&lt;&gt; and counts as state, while a
    /// readonly string does not. A constant is never counted.
    /// </summary>
    private static readonly Type[] Collections =
        [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(LinkedList<>), typeof(SortedDictionary<,>)];

    // A readonly field still holds state when what it holds is a collection that changes.
    private static bool HoldsState(FieldInfo field) =>
        !field.IsLiteral && (!field.IsInitOnly || field.FieldType.IsGenericType && Collections.Contains(field.FieldType.GetGenericTypeDefinition()));

    [Fact]
    public void No_type_of_the_game_its_protocol_or_its_content_keeps_state_in_a_static_field_outside_the_run()
    {
        var held = new List<string>();
        // One known type stands for each assembly, and every type in these four is then scanned.
        var assemblies = new[] { typeof(GameRun).Assembly, typeof(VMessage).Assembly, typeof(Bravik.Content.ContentRegistry).Assembly, typeof(Bravik.Dev.DevelopmentScenes).Assembly };
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            // The compiler caches lambdas in writable static fields of generated classes. Without
            // this skip they would be reported as state.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!HoldsState(field)) continue;
                // Reflection names a generic type with its arity, such as Box`1. Cutting at the
                // backtick gives "Box.field", so entries in SharedStatics are written without the
                // arity and without a namespace.
                var name = (type.IsGenericType ? type.Name[..type.Name.IndexOf('`')] : type.Name) + "." + field.Name;
                // Names are gathered rather than failing at the first, so the message lists every
                // offender at once.
                if (!SharedStatics.Contains(name)) held.Add(name);
            }
        }
        // A static that a run changes is seen by every other run beside it: keep it in GameRun.Current.Get<...>() instead.
        Assert.True(held.Count == 0, "statics that hold state outside the run: " + string.Join(", ", held));
    }
}
