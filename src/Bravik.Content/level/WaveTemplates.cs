using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Enemies;
using Bravik.Game.Level;
using Bravik.Content.Campaign;
using Bravik.Content.Enemies;

namespace Bravik.Content.Level;

/// <summary>
/// The wave templates of the campaign, all drawn in the base look: a 40 by 14 cell arena closed by a floor, walls and
/// a ceiling, with platforms and one-way ledges, the hero's spawn marker on the left, the exit gate on the right, themed decoration,
/// marked spots for decoration pieces, and the wave's parts and turns. The arena's shape is the other part of this class;
/// this part places what the chapters' files and arena.json say.
/// </summary>
public sealed partial class WaveTemplates
{
    private readonly ContentBook _book;
    /// <summary>Where an air spot puts a hovering enemy (arena.json's "air").</summary>
    private readonly Numbers _air;
    /// <summary>How far in from the arena's walls an open column is looked for (arena.json's "columns").</summary>
    private readonly Numbers _columns;
    private readonly Numbers _crate;
    private readonly Numbers _supply;
    private readonly KindTemplates _kinds;
    private readonly GameObject _portal;
    private readonly BossTemplates _bosses;

    /// <summary>The waves of <paramref name="book"/>'s chapters (the shipped content when not given), fought by its kinds.</summary>
    public WaveTemplates(ContentBook? book = null, BossTemplates? bosses = null)
    {
        _book = book ?? ContentBook.Default;
        (_air, _columns, _crate, _supply) = (_book.Arena["air"], _book.Arena["columns"], _book.Arena["crate"], _book.Arena["supply"]);
        _bosses = bosses ?? new BossTemplates(new EnemyTemplates(_book), _book);
        _kinds = new KindTemplates(_bosses.Base, _book);
        _portal = Portal();
    }

    public KindTemplates Kinds => _kinds;

    private Turn AddTurn<T>(Wave part, Enemy enemy, IEnumerable<Vector2> positions, Turn.Type type, float begin, float each)
        where T : Turn, new() => AddTurn<T>(part, enemy, positions.Select(p => new Turn.SpawnPos { position = new Vector3(p, 0f) }), type, begin, each);

    private Turn AddTurn<T>(Wave part, Enemy enemy, IEnumerable<Turn.SpawnPos> positions, Turn.Type type, float begin, float each)
        where T : Turn, new()
    {
        var turn = new GameObject("Turn", part.Transform).AddComponent<T>();
        var reflection = turn.GameObject.AddComponent<TurnReflection>();
        turn.enemy = enemy;
        reflection.enemy = turn.enemy;
        turn.turnType = type;
        turn.timeToBegin = begin;
        turn.timeEach = each;
        turn.portal = _portal;
        turn.spawnPos.AddRange(positions);
        turn.ChangeTurnName();
        return turn;
    }

    private static T Part<T>(Bravik.Game.Level.Level level, string name) where T : Wave, new() => new GameObject(name, level.Transform).AddComponent<T>();

    /// <summary>
    /// A point near <paramref name="x"/>, apart from <paramref name="avoid"/>, skimming the floor in the line of fire of a hero
    /// standing on its spot: neither on the gun's muzzle nor beyond the shots' reach. An open column is preferred; without one
    /// the point lies under a platform, which is still in the line of fire.
    /// </summary>
    /// <remarks>
    /// The air spot keeps "clearOfHero" from the hero's spot (closer, it sits on the gun's muzzle and the shots pass it)
    /// and within "reach" of it (it does not move, and the hero's shots fade out well past this), "apart" from the last,
    /// "clearOfPlatforms" from any platform if it can, at "height".
    /// </remarks>
    private Vector2 Air((int X, int Y, int Length, bool OneWay)[] layout, float x, float avoid = float.NaN)
    {
        var (nearest, farthest) = (HeroSpot.X + _air["clearOfHero"], HeroSpot.X + _air["reach"]);
        var (apart, clear, height) = (_air["apart"], _air["clearOfPlatforms"], _air["height"]);
        foreach (var needsOpen in new[] { true, false })
            for (var step = 0; step < Width; step++)
            {
                foreach (var candidate in new[] { x + step, x - step })
                {
                    if (candidate < nearest || candidate > farthest || MathF.Abs(candidate - avoid) < apart) continue;
                    var open = true;
                    foreach (var (px, _, length, _) in layout)
                        if (candidate > px - clear && candidate < px + length + clear) open = false;
                    if (open || !needsOpen) return new Vector2(candidate, height);
                }
            }
        return new Vector2(Math.Clamp(x, nearest, farthest), height);
    }

    /// <summary>The x nearest <paramref name="x"/> with no platform within <paramref name="clear"/> of it, or <paramref name="x"/> itself.</summary>
    private float OpenColumn((int X, int Y, int Length, bool OneWay)[] layout, float x, float clear)
    {
        for (var step = 0f; step < Width; step += 0.5f)
            foreach (var candidate in new[] { x + step, x - step })
            {
                if (candidate < _columns["fromLeft"] || candidate > Width - _columns["fromRight"]) continue;
                var open = true;
                foreach (var (px, _, length, _) in layout)
                    if (candidate > px - clear && candidate < px + length + clear) open = false;
                if (open) return candidate;
            }
        return x;
    }

    /// <summary>
    /// An enemy wave as <paramref name="wave"/> of <paramref name="chapter"/> writes it: its layout (moved on by
    /// <paramref name="copy"/>) with its painted tiles and obstacles, its hazards, and its parts with their turns. Each turn's kind brings its own level data:
    /// its companions' free turns and its calls at start.
    /// </summary>
    public GameObject EnemyWave(ChapterRecord chapter, WaveRecord wave, int copy = 0)
    {
        var variant = wave.Layout + copy;
        return Arena(wave.Name + "_" + copy.ToString(System.Globalization.CultureInfo.InvariantCulture), variant, (level, layout) =>
        {
            foreach (var hazard in wave.Hazards) Hazard(chapter, wave, level.Transform.Parent!, layout, hazard);
            var number = 0;
            foreach (var part in wave.Parts)
            {
                number++;
                var runner = part.Decor ? (Wave)Part<WaveDecor>(level, "Decor" + number) : Part<WaveSpawn>(level, "Spawn" + number);
                foreach (var turn in part.Turns) KindTurn(chapter, wave, runner, layout, turn, part.Decor);
            }
        }, painted: (chapter, wave));
    }

    /// <summary>The turn of one kind, at its spots, with that kind's level data.</summary>
    private Turn KindTurn(ChapterRecord chapter, WaveRecord wave, Wave part, (int X, int Y, int Length, bool OneWay)[] layout, TurnRecord record, bool decor)
    {
        var kind = _book.Kind(record.Kind, chapter.File, wave.Name);
        if (!_kinds.Has(kind.Name)) throw chapter.Error(wave.Name, "\"" + kind.Name + "\" is a " + kind.Role + ", not a kind a turn fields");
        var spots = new List<Turn.SpawnPos>();
        var lastAir = float.NaN;
        foreach (var text in record.Spots)
        {
            var spot = WaveSpot.Parse(text, chapter.File, wave.Name);
            var at = spot.Kind switch
            {
                WaveSpot.Place.Floor => Floor(spot.X),
                WaveSpot.Place.Air => Air(layout, spot.X, lastAir),
                WaveSpot.Place.On => On(layout, (int)spot.X, spot.Y),
                WaveSpot.Place.Solid => On(Solid(layout), (int)spot.X, spot.Y),
                _ => new Vector2(spot.X, spot.Y),
            };
            if (spot.Kind == WaveSpot.Place.Air) lastAir = at.X;
            spots.Add(new Turn.SpawnPos { position = new Vector3(at, 0f), rotateAngle = spot.Rotation, isFlip = spot.Flip });
        }
        var enemy = _kinds[kind.Name].GetComponent<Enemy>()!;
        var turn = decor
            ? AddTurn<TurnDecor>(part, enemy, spots, Turn.Type.Decor, record.Begin, record.Each)
            : AddTurn<Turn>(part, enemy, spots, Turn.Type.Spawn, record.Begin, record.Each);
        KindLevelData.Give(turn.GetComponent<TurnReflection>()!, kind, _book, _kinds);
        return turn;
    }

    /// <summary>A level hazard of a wave: "missilePad X" on the floor at x, or "crate X" hanging over the open column nearest x.</summary>
    private void Hazard(ChapterRecord chapter, WaveRecord wave, Transform root, (int X, int Y, int Length, bool OneWay)[] layout, string text)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length != 2 || !float.TryParse(words[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var x))
            throw chapter.Error(wave.Name, "hazard \"" + text + "\" is not \"missilePad X\" or \"crate X\"");
        switch (words[0])
        {
            case "missilePad":
                HazardArt.MissilePad(root, PadSpot(x), _book);
                break;
            case "crate":
                HazardArt.HangingCrate(root, new Vector2(OpenColumn(layout, x, _crate["clear"]), _crate["height"]), _crate["sensorX"], _book);
                break;
            default:
                throw chapter.Error(wave.Name, "no hazard \"" + words[0] + "\"");
        }
    }

    /// <summary>
    /// The templates of one of <paramref name="chapter"/>'s ten lists, by its name in the chapter file: power0, power25,
    /// power50, supply and miniboss, and each with "Extra". A wave authored with copies gives that many templates.
    /// </summary>
    public List<GameObject> List(ChapterRecord chapter, string list)
    {
        var templates = new List<GameObject>();
        if (!chapter.Lists.TryGetValue(list, out var waves)) return templates;
        foreach (var wave in waves)
            for (var copy = 0; copy < Math.Max(wave.Copies, 1); copy++)
                templates.Add(list.StartsWith("supply", StringComparison.Ordinal) ? Supply(templates.Count + wave.Layout)
                    : list.StartsWith("miniboss", StringComparison.Ordinal) ? MiniBoss(chapter, wave, templates.Count)
                    : EnemyWave(chapter, wave, copy));
        return templates;
    }

    /// <summary>The names of the ten lists in a chapter file, in the driver's order.</summary>
    public static readonly string[] ListNames =
        ["power0", "power25", "power50", "supply", "miniboss", "power0Extra", "power25Extra", "power50Extra", "supplyExtra", "minibossExtra"];

    /// <summary>Every template list of <paramref name="chapter"/> set on the driver, and its boss wave.</summary>
    public void Fill(BravikChapManager driver, ChapterRecord chapter)
    {
        List<GameObject>[] lists =
        [
            driver._listWavePower0, driver._listWavePower25, driver._listWavePower50, driver._listWaveSupplyAndAds, driver._listWaveMiniBoss,
            driver._listWavePower0Extra, driver._listWavePower25Extra, driver._listWavePower50Extra, driver._listWaveSupplyAndAdsExtra, driver._listWaveMiniBossExtra,
        ];
        for (var i = 0; i < ListNames.Length; i++) lists[i].AddRange(List(chapter, ListNames[i]));
        driver._waveBoss = Boss(chapter.Chapter);
    }

    /// <summary>A supply wave: no enemies; the supply truck parks in the middle; force walls beyond it answer a floor switch.</summary>
    public GameObject Supply(int number)
    {
        var root = Arena("Supply_" + number, number + 1, null);
        var wallAt = OpenColumn(Layout(number + 1), _supply["wall"], _supply["wallClear"]);
        HazardArt.WallPack(root.Transform, _book, _supply["switch"], wallAt, OpenColumn(Layout(number + 1), wallAt + _supply["wallGap"], _supply["wallClear"]));
        var (truck, light) = SupplyTruck(root, _supply["truck"]);
        var reach = truck.AddComponent<BoxCollider>();
        reach.Size = _supply.Pair("reachWidth", "reachHeight");
        reach.Offset = new Vector2(0f, _supply["reachHeight"] / 2f);
        reach.IsTrigger = true;
        truck.AddComponent<SupplyReward>()._decorOpen = light.GameObject;
        return root;
    }

    /// <summary>
    /// A boss turn of <paramref name="template"/> at <paramref name="at"/> in <paramref name="part"/>, with the boss's
    /// level data; <paramref name="spots"/> are where it may move to, for the bosses that teleport.
    /// </summary>
    private Turn BossTurn(Wave part, GameObject template, Vector3 at, Vector3[]? spots = null)
    {
        var alone = new TurnRecord();
        var turn = AddTurn<Turn>(part, template.GetComponent<Enemy>()!, [new Vector2(at.X, at.Y)], Turn.Type.Spawn, alone.Begin, alone.Each);
        _bosses.LevelData(template, turn.GetComponent<TurnReflection>()!, Width / 2f, at, spots);
        return turn;
    }

    /// <summary>A boss turn of the miniboss, boss or part <paramref name="name"/> where its fight has it come out, with its spots.</summary>
    private Turn OwnBossTurn(Wave part, string name)
    {
        var template = _bosses.Template(name);
        var spots = _bosses.RecordOf(template).NeededFight.Spots.Select(s => new Vector3(s[0], s[1], 0f)).ToArray();
        return BossTurn(part, template, _bosses.SpawnPoint(template, FloorTop), spots.Length > 0 ? spots : null);
    }

    /// <summary>
    /// A miniboss wave: the miniboss <paramref name="wave"/> names comes through a portal with its escort, announced by
    /// the short warning. A flier's arena is one whose solid platforms stay low: it follows the hero from wall to wall
    /// at its height, over the platforms and under the top of the level's bounds.
    /// </summary>
    public GameObject MiniBoss(ChapterRecord chapter, WaveRecord wave, int number)
    {
        var record = _book.Kind(wave.Miniboss ?? throw chapter.Error(wave.Name, "a miniboss wave names its \"miniboss\""), chapter.File, wave.Name);
        var template = BossWaves.Miniboss(_bosses, record.Recipe) ?? throw chapter.Error(wave.Name, "\"" + record.Name + "\" is not a miniboss");
        var variant = template.GetComponent<CharacterFly>() is null ? number + 2 : LowSolidPlatformsLayout;
        return Arena("MiniBoss_" + number.ToString(System.Globalization.CultureInfo.InvariantCulture), variant, (level, layout) =>
        {
            var part = Part<WaveSpawn>(level, "Spawn1");
            var boss = BossTurn(part, template, _bosses.SpawnPoint(template, FloorTop));
            foreach (var escort in wave.Parts.SelectMany(p => p.Turns)) KindTurn(chapter, wave, part, layout, escort, false);
            BossWaves.Warning(level.Transform.Parent!.GameObject, boss);
        });
    }

    /// <summary>Miniboss wave <paramref name="number"/> of the first chapter.</summary>
    public GameObject MiniBoss(int number)
    {
        var chapter = _book.Chapter(1);
        var waves = chapter.Lists["miniboss"];
        return MiniBoss(chapter, waves[number % waves.Count], number);
    }

    /// <summary>Template <paramref name="number"/> of the first chapter's list <paramref name="list"/>, as the driver gets it.</summary>
    public GameObject FirstChapterWave(string list, int number)
    {
        var chapter = _book.Chapter(1);
        var index = 0;
        foreach (var wave in chapter.Lists[list])
            for (var copy = 0; copy < Math.Max(wave.Copies, 1); copy++, index++)
                if (index == number) return EnemyWave(chapter, wave, copy);
        throw chapter.Error(list, "has no template " + number);
    }

    /// <summary>
    /// The boss wave of a chapter's boss node: the boss its chapter file names (the drone fighter, the time portal, Diduz
    /// Iverad or the Dozedazidided pair) on the right of an arena whose platforms keep to the left, and the boss warning.
    /// </summary>
    public GameObject Boss(int chapter = 1)
    {
        var record = _book.Chapter(chapter);
        var boss = _book.Kind(record.Boss, record.File, "boss");
        return Arena("Boss", BossLayout, (level, _) =>
        {
            var part = Part<WaveSpawn>(level, "Spawn1");
            if (boss.Role != "boss") throw record.Error("boss", "\"" + boss.Name + "\" is not a boss");
            // The halves of a pair come out together, each where its own fight says, and are tied to each other.
            var turns = (boss.Fight?.Pair is { Count: > 0 } pair ? pair : [boss.Name]).Select(name => OwnBossTurn(part, name)).ToList();
            if (turns.Count == 2) _bosses.PairLevelData(turns[0].GetComponent<TurnReflection>()!, turns[1].GetComponent<TurnReflection>()!);
            var turn = turns[0];
            BossWaves.Warning(level.Transform.Parent!.GameObject, turn);
        });
    }
}
