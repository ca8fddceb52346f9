using System.Text.RegularExpressions;

namespace Bravik.Game.Tests.Content;

/// <summary>
/// The content code that builds the perks' and skills' objects, the arena's enemies and their brains, the waves'
/// spots, the level hazards and the heroes holds no rule of the game as a number: stats, timings, speeds, areas and counts are read from the campaign's
/// files. A number left there is a shape or a colour of a drawing, or trivia (0, 1, halves); the arena's own shape
/// lives apart, in WaveTemplates.Arena.cs.
/// </summary>
public partial class RuleNumberTests
{
    /// <summary>The content files kept free of rule numbers, from the content project's folder.</summary>
    public static readonly string[] Guarded =
    [
        "powers/PerkTemplates.cs", "powers/SkillTemplates.cs", "powers/SkillTemplates.Gear.cs", "powers/PowersKit.cs",
        "enemies/EnemyTemplates.cs", "enemies/EnemyBrains.cs", "enemies/KindTemplates.cs", "enemies/BossTemplates.cs",
        "enemies/BossTemplates.Minibosses.cs", "enemies/BossTemplates.Drones.cs", "enemies/BossTemplates.Dozedazidided.cs",
        "level/WaveTemplates.cs", "level/HazardArt.cs", "heroes/HeroTemplates.cs",
    ];

    /// <summary>
    /// What a line that draws says: sprites and rigs, colours, sort orders, the local placement of a drawn part, the
    /// particle bursts' looks, the text size, drawn lines, health bars, flames and rig parts, a pivot, an animation track.
    /// A number on such a line is the drawing's.
    /// </summary>
    [GeneratedRegex(@"Sprite\.|Color|Colour|WithAlpha|SortingOrder|LocalPosition|LocalScale|LocalRotation|Attachment\(|\.Bone\(|\.Animation\(|\.Rotate\(|Burst\(|\bArt\(|FontSize|RateOverTime|StartSpeed|StartSize|StartLifetime|ConeAngle|EmitRadius|Duration|timePerRound|\.Width\b|PositionCount|SetPosition\(|Pivot|\.track\b|HealthBar|HideableBar|\bFlame\(|\bPart\(|ArmPointer\(|WarningLine\(")]
    private static partial Regex Drawing();

    /// <summary>Lines of the guarded files whose numbers are no rule, by file: each a part of a drawing, a parse or a pair.</summary>
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        // The flame's three tongues, the trap's four teeth, the turret's feet under the hero's centre.
        ["powers/PerkTemplates.cs"] = ["for (var i = 0; i < 3; i++)", "for (var i = 0; i < 4; i++)", "const float FeetY = -0.9f"],
        // The boomerang's two arms, the pod's two barrels, the drone's two rotors, the cat's two ears.
        ["powers/SkillTemplates.cs"] = ["new[] { 40f, -40f }", "new[] { -0.45f, -0.45f + 0.2f }", "new[] { -0.5f, 0.5f }", "new[] { 0.27f, 0.43f }"],
        // The drill's three bands.
        ["powers/SkillTemplates.Gear.cs"] = ["in new[] { (-0.25f, 0.46f), (0.03f, 0.32f), (0.28f, 0.18f) }"],
        // The warning line's two ends.
        ["enemies/EnemyTemplates.cs"] = ["line.PositionCount = 2;"],
        // A hazard is two words; an open column is looked for by half cells; the layouts after the first two; a boss pair.
        ["level/WaveTemplates.cs"] = ["words.Length != 2", "step += 0.5f", "number + 2 :", "turns.Count == 2"],
        // The killer drone's three brains, its third the dive; the laser trap's beam before its level data sets it; the
        // cannon barrel along its bone, a quarter turn from the lock-on's up axis.
        ["enemies/KindTemplates.cs"] = ["new AIBrain[3]", "phase < 3", "phase == 2", "edge.SetPoints([Vector2.Zero, new Vector2(0f, 3f)])", "offsetAngle = 90f"],
        // The tank's head door thrown off, spinning.
        ["enemies/BossTemplates.cs"] = ["new Vector2(-2.5f, 7f)", "_velocity.Y -= 15f * dt", "Rotation += 400f * dt"],
        // Where the tower stands on the second tank's hull.
        ["enemies/BossTemplates.Minibosses.cs"] = ["_localPosXTower = -0.4f"],
        // A laser hurts over most of its drawn width; the boss's two engines.
        ["enemies/BossTemplates.Drones.cs"] = ["width * 0.8f", "new[] { -0.35f, 0.35f }"],
        // The heroes and guns the data set's tables hold, a gun's class when its row names none.
        ["heroes/HeroTemplates.cs"] = ["const int HeroCount = 18", "const int WeaponCount = 24", "(CharacterClass)(id % 6)"],
    };

    /// <summary>A number: whole or with a fraction, with its float suffix.</summary>
    [GeneratedRegex(@"(?<![\w.])\d+(\.\d+)?[fFdDmM]?(?![\w.])")]
    private static partial Regex Number();

    /// <summary>Comments, strings and characters, which are no code; halving and doubling by 2, which is no rule.</summary>
    [GeneratedRegex(@"//.*$|/\*.*?\*/|@?""(\\.|[^""\\])*""|'(\\.|[^'\\])'|[/*] 2f?\b|\* 0\.5f")]
    private static partial Regex NotCode();

    private static readonly HashSet<string> Trivia = ["0", "0f", "0.0", "0.0f", "1", "1f", "1.0", "1.0f"];

    /// <summary>Every number of <paramref name="source"/> that is no drawing, no trivia and on no line of <paramref name="allowed"/>, with its line.</summary>
    public static List<(int Line, string Number, string Text)> RuleNumbers(string source, string[]? allowed = null)
    {
        var found = new List<(int, string, string)>();
        var lines = source.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var code = NotCode().Replace(lines[i], " ");
            if (Drawing().IsMatch(code) || allowed?.Any(lines[i].Contains) == true) continue;
            foreach (Match m in Number().Matches(code))
                if (!Trivia.Contains(m.Value)) found.Add((i + 1, m.Value, lines[i].Trim()));
        }
        return found;
    }

    private static string ContentFolder => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Bravik.Content"));

    public static TheoryData<string> Files => new(Guarded);

    [Theory]
    [MemberData(nameof(Files))]
    public void A_guarded_content_file_reads_its_game_rules_from_the_campaign_s_files(string file)
    {
        var found = RuleNumbers(File.ReadAllText(Path.Combine(ContentFolder, file)), Allowed.GetValueOrDefault(file));
        Assert.True(found.Count == 0, file + " holds numbers that look like rules of the game; move them to the campaign's files (powers.json, arena.json, kinds.json):\n"
            + string.Join("\n", found.Select(f => "  line " + f.Line + ": " + f.Number + "   " + f.Text)));
    }

    [Theory]
    [InlineData("        area.Radius = 1.6f;", 1)]
    [InlineData("        go.AddComponent<CharacterHorizontalMovement>().WalkSpeed = 3.5f;", 1)]
    [InlineData("        var see = See(brain, 7f);", 1)]
    [InlineData("        spread.m_wayNum = 5;", 1)]
    [InlineData("        Art(go, \"Body\", Sprite.Circle(0.34f, SteelDark, \"GrenadeBody\"), 24);", 0)]
    [InlineData("        area.Offset = new Vector2(0f, n[\"height\"] / 2f); // 1.2 cells", 0)]
    [InlineData("        controller.GravityScale = 0f;", 0)]
    public void The_guard_tells_a_rule_number_from_a_drawing_and_trivia(string line, int rules) =>
        Assert.Equal(rules, RuleNumbers(line).Count);
}
