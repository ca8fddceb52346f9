using Bravik.Content;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Content.Campaign;

namespace Bravik.Server.Tests;

/// <summary>
/// Every chapter played: a node of each chapter scene, entered as ./play --scene ChapN enters it and fought by the
/// scripted player through the input layer from the arrival to the node's result, against the local server.
/// </summary>
public sealed class ChapterPlayTests
{
    private sealed record Played(int Chapter, bool Won, HashSet<string> Fought, string Journal);

    /// <summary>
    /// Frames a node may take at 30 a second, waits on the server included: a node of the data set takes
    /// 8,000 to 11,000, so a wave that never ends fails the test in a bounded time.
    /// </summary>
    private const int MaxFrames = 20_000;

    /// <summary>Plays a node of <paramref name="chapter"/> on its own world and account; the bot keeps its pace at 30 frames a second.</summary>
    private static Played Play(TestServer server, int chapter)
    {
        using var node = new ScriptedNode(server.Url, chapter, seed: chapter);
        var fought = new HashSet<string>(StringComparer.Ordinal);
        node.PlayToEnd(MaxFrames, () =>
        {
            if (Level.Current is { } level)
                foreach (var enemy in level.ListEnemies)
                    fought.Add(enemy.GameObject.Name);
        });
        Assert.Equal(0, node.Host.World.ExceptionCount);
        var left = (Level.Current?.ListEnemies.Select(e => e.GameObject.Name + " at " + e.Transform.Position + " active " + e.GameObject.ActiveInHierarchy + (e is Bravik.Game.Enemies.BaseEnemyLogic l ? " dying " + l.isDying + " health " + l.enemyHealth?.CurrentHealth + " state " + l.state + " lives " + l.Lives : "")) ?? [])
            .Append("the hero at " + (ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayer?.Transform.Position.ToString() : "none"));
        return new Played(chapter, node.Bot.NodesWon > 0, fought,
            string.Join("\n", node.Bot.Journal) + "\nafter " + node.Frames + " frames, left: " + string.Join(", ", left));
    }

    /// <remarks>
    /// The hero keeps its health (the power log's refill): the bot's aim and dodging alone lost chapter 3's node to its
    /// minibosses about one run in five, and what is checked here is that every chapter's kinds fight through to the
    /// node's result.
    /// </remarks>
    [Fact]
    public async Task A_node_of_every_chapter_is_won_against_that_chapter_s_own_kinds_and_twenty_ordinary_kinds_fight_across_the_ten()
    {
        var book = ContentBook.Default;
        await using var server = await TestServer.StartAsync();
        // A few chapters at a time, each on its own thread, world and account.
        using var slots = new SemaphoreSlim(4);
        var plays = book.Chapters.ToDictionary(record => record.Chapter, record => Task.Run(async () =>
        {
            await slots.WaitAsync();
            try
            {
                return Play(server, record.Chapter);
            }
            finally
            {
                slots.Release();
            }
        }));
        var ordinary = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in book.Chapters)
        {
            var played = await plays[record.Chapter];
            var what = "chapter " + played.Chapter + " fought " + string.Join(", ", played.Fought.Order(StringComparer.Ordinal)) + "\n" + played.Journal;
            Assert.True(played.Won, what);
            // What fights is the chapter's own: kinds of its roster and their companions, its minibosses and its boss.
            var allowed = new HashSet<string>(record.Roster, StringComparer.Ordinal) { record.Boss };
            foreach (var name in record.Roster)
                if (book.Kinds[name].Companion is { } companion) allowed.Add(companion.Kind);
            foreach (var list in record.Lists.Values)
                foreach (var wave in list)
                    if (wave.Miniboss is { } miniboss) allowed.Add(miniboss);
            var kinds = played.Fought.Where(book.Kinds.ContainsKey).ToList();
            Assert.True(played.Fought.All(allowed.Contains), what);
            var own = kinds.Where(k => book.Kinds[k].Role == "kind").ToList();
            Assert.True(own.Count >= 3, what);
            ordinary.UnionWith(own);
        }
        Assert.True(ordinary.Count >= 20, "only " + ordinary.Count + " ordinary kinds fought: " + string.Join(", ", ordinary.Order(StringComparer.Ordinal)));
    }
}
