/*
 * Builds the boss templates from an edited copy of the campaign files, fights the big wolf down to
 * a given share of its hit points and reads which brain is active. Book makes the copy in memory,
 * so the files on disk stay as they are. The arena from the constructor has to stand before the
 * wolf is spawned.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Bravik.Content.Campaign;
using Bravik.Content.Enemies;
using Bravik.Game.Enemies;
using Bravik.Game.Level;

namespace Bravik.Game.Tests.enemies.bosses;

/// <summary>A boss fights as the campaign's files say: a changed threshold in a copy of them changes the fight.</summary>
public class BossFightDataTests
{
    private readonly EnemyWorld _world = new();

    public BossFightDataTests() => BossStage.Arena();

    /// <summary>The shipped campaign files, with the big wolf's second phase starting at <paramref name="hp"/> when given.</summary>
    private static ContentBook Book(double? hp)
    {
        var folder = ContentBook.DefaultFolder;
        var options = new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip };
        // System.Text.Json rejects comments by default, so they are skipped explicitly here.
        var kinds = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, ContentBook.KindsFile)), documentOptions: options)!.AsObject();
        if (hp is { } share) kinds["BigWolf"]!["fight"]!["phases"]![1]!["hp"] = share;
        // Ordinal order keeps the chapters in one sequence whatever order the file system returns
        // them in.
        var chapters = Directory.GetFiles(folder, "chapter*.json").Order(StringComparer.Ordinal).Select(path => (Path.GetFileName(path), File.ReadAllText(path)));
        return ContentBook.Parse(kinds.ToJsonString(), chapters);
    }

    /// <summary>
    /// The first two rows place the shipped threshold between 0.45 and 0.7. The other two move it
    /// past the tested share, up to 0.8 and down to 0.3, and each flips the result.
    /// </summary>
    [Theory]
    [InlineData(null, 0.7f, 0)]
    [InlineData(null, 0.45f, 1)]
    [InlineData(0.8, 0.7f, 1)]
    [InlineData(0.3, 0.45f, 0)]
    public void The_big_wolf_turns_to_its_second_brain_at_the_share_of_hit_points_its_fight_names(double? threshold, float left, int brain)
    {
        var bosses = new BossTemplates(_world.Templates, Book(threshold));
        var turn = _world.Turn(bosses.BigWolf);
        bosses.LevelData(bosses.BigWolf, turn.GetComponent<TurnReflection>()!, 0f, new Vector3(4f, 1.7f, 0f));
        BossStage.Resolve(turn);
        var wolf = (MinibossBigWolfLogic)_world.Spawn(turn, new Vector3(4f, 1.7f, 0f));
        _world.StepSeconds(1f);

        var health = wolf.enemyHealth!;
        // Damage is worked out from the share that should stay: with 1000 hit points and 0.7 left,
        // about 300 are taken.
        health.Damage(health.MaximumHealth - (long)(health.MaximumHealth * left));
        _world.Step(2);
        Assert.Equal(brain, wolf.brainController!.CurrentPhase);
    }
}
