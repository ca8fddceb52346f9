/*
 * Checks that boss templates follow the JSON records by building them twice, once as shipped and
 * once from a book edited in memory, and comparing gun patterns and walking speed. Kinds applies
 * an edit to the parsed records and parses the result again, so an edit passes through the same
 * reader as the real file. Patterns then reads the shots off a named gun of the finished template.
 */
using System.Text.Json.Nodes;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Content.Campaign;
using Bravik.Content.Enemies;

namespace Bravik.Game.Tests.enemies.bosses;

using Bravik.Game.Weapons;

/// <summary>The minibosses and bosses take their numbers from their records in kinds.json, as the ordinary kinds do.</summary>
public class BossRecordTests
{
    private readonly EnemyWorld _world = new();

    /// <summary>The shipped kinds file with <paramref name="change"/> applied to its records.</summary>
    private static ContentBook Kinds(Action<JsonObject> change)
    {
        var kinds = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentBook.DefaultFolder, ContentBook.KindsFile)),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        change(kinds);
        // The chapter list is empty because the templates under test draw on the kinds alone.
        return ContentBook.Parse(kinds.ToJsonString(), []);
    }

    /// <summary>
    /// The gun is a child object found by name, and its shots come back in the order of m_shotList,
    /// which the angle comparison below relies on.
    /// </summary>
    private static List<QshBaseShot> Patterns(GameObject boss, string gun) =>
        [.. boss.Transform.Find(gun)!.GameObject.GetComponent<QshShotCtrl>()!.m_shotList.Select(s => s.m_shotObj!)];

    [Fact]
    public void A_boss_gun_fires_the_patterns_its_record_names_with_the_record_s_numbers()
    {
        var shipped = new BossTemplates(_world.Templates);
        var top = Assert.IsType<QshNwayLockOnShot>(Assert.Single(Patterns(shipped.Tank, "TopGun")));
        Assert.Equal((1, 3, 14f, 9f), (top.m_bulletNum, top.m_wayNum, top.m_betweenAngle, top.m_bulletSpeed));
        // Two patterns of one name go on one gun, in order.
        Assert.Equal([90f, 270f], Patterns(shipped.Tank2, "LaserGun").Select(p => ((QshLinearShot)p).m_angle));

        var tuned = new BossTemplates(_world.Templates, Kinds(kinds =>
        {
            // Single demands exactly one TopGun row, so the edit cannot land on the wrong one of
            // two.
            var gun = kinds["Tank"]!["guns"]!.AsArray().Single(g => (string?)g!["gun"] == "TopGun")!;
            gun["ways"] = 5;
            gun["speed"] = 12;
            kinds["Captain"]!["walkSpeed"] = 4.5;
        }));
        // Ways go from 3 to 5 and speed from 9 to 12, values that differ from the shipped ones, so
        // a number fixed in the code would show.
        var faster = (QshNwayLockOnShot)Assert.Single(Patterns(tuned.Tank, "TopGun"));
        Assert.Equal((5, 12f), (faster.m_wayNum, faster.m_bulletSpeed));
        Assert.Equal(4.5f, tuned.Captain.GetComponent<Bravik.Engine.Platformer.CharacterHorizontalMovement>()!.WalkSpeed);
    }

    [Fact]
    public void A_gun_its_recipe_needs_and_its_record_lacks_is_a_mistake_that_names_the_file_and_the_boss()
    {
        // The book is parsed outside Assert.Throws, so the missing gun has to pass the parser and
        // be reported by the BossTemplates constructor, where the recipe asks for it.
        var book = Kinds(kinds =>
        {
            var guns = kinds["BigWolf"]!["guns"]!.AsArray();
            guns.Remove(guns.Single(g => (string?)g!["gun"] == "MissilePod"));
        });
        var error = Assert.Throws<ContentError>(() => new BossTemplates(_world.Templates, book));
        Assert.Equal((ContentBook.KindsFile, "BigWolf"), (error.File, error.Entry));
        Assert.Contains("\"MissilePod\"", error.Problem, StringComparison.Ordinal);
    }
}
