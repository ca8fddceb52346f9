using System.Collections.Frozen;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Bravik.Game.Enemies;
using Bravik.Game.Level;

namespace Bravik.Content.Campaign;

/// <summary>
/// Turns a miniboss's or boss's "fight" record into the level data of its turn: the fields it sets, phase 1's calls
/// when it starts, each later phase's calls from the share of hit points it names, and the calls on its other events.
/// The calls that name "@partner" tie the halves of a pair together and are given only once both turns stand.
/// </summary>
public static class BossFight
{
    public const string Partner = "@partner";

    /// <summary>A recipe's logic class and how many phases its fight has; what only code can say of a boss.</summary>
    public sealed record Recipe(Type Logic, int Phases);

    public static readonly FrozenDictionary<string, Recipe> Recipes = new Dictionary<string, Recipe>
    {
        ["Captain"] = new(typeof(MinibossCaptainLogic), 1),
        ["Tank"] = new(typeof(MinibossTankLogic), 2),
        ["Tank2"] = new(typeof(MinibossTank2Logic), 1),
        ["BigWolf"] = new(typeof(MinibossBigWolfLogic), 2),
        ["DroneFighter"] = new(typeof(MiniBossDroneFighter), 2),
        ["SmallDrone"] = new(typeof(MnBossDroneFighter2SmallDroneLogic), 1),
        ["DroneFighterBoss"] = new(typeof(BossDroneFighter), 2),
        ["TimePortal"] = new(typeof(BossTimePortalLogic), 2),
        ["DiduzIverad"] = new(typeof(BossDiduzIveradLogic), 1),
        ["DozeSniper"] = new(typeof(BossDozedazididedSniperLogic), 2),
        ["DozeSpider"] = new(typeof(BossDozedazididedSpiderLogic), 2),
        ["SmallSpider"] = new(typeof(BossDozedazididedSpiderLogic), 1),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The arena enemies a fight's free turns may bring out besides the kinds.</summary>
    public static readonly string[] ArenaEnemies = ["Hound", "Rifleman"];

    /// <summary>Where a fight takes place: its arena's middle, where it came out, and its teleport spots.</summary>
    public readonly record struct Place(float MiddleX, Vector3 At, Vector3[] Spots);

    /// <summary>
    /// The level data of <paramref name="kind"/>'s fight on <paramref name="turn"/>, but for the calls on its partner;
    /// <paramref name="enemy"/> finds the enemy of a free turn the fight names.
    /// </summary>
    public static void Give(TurnReflection turn, KindRecord kind, Place place, Func<string, GameObject> enemy)
    {
        if (kind.Fight is not { } fight) return;
        var free = new Dictionary<string, TurnFree>(StringComparer.Ordinal);
        foreach (var (name, value) in fight.Fields)
            turn.enemyFields.Add(new EnemyFieldInfo { name = name, stringValue = Text(Resolve(kind, value, place)) });
        Events(turn, kind, partner: false, call => Action(kind, call, place, reference =>
        {
            if (free.TryGetValue(reference, out var made)) return made;
            var template = fight.Turns.TryGetValue(reference, out var name) ? enemy(name) : throw kind.Error("\"fight\" names a turn \"@" + reference + "\" that its \"turns\" lack");
            return free[reference] = Bravik.Content.Enemies.BossTemplates.FreeTurn(turn, template, reference);
        }));
    }

    /// <summary>The calls of <paramref name="kind"/>'s fight on <paramref name="partner"/>, the other half of its pair.</summary>
    public static void GivePartner(TurnReflection turn, KindRecord kind, Turn partner) =>
        Events(turn, kind, partner: true, call => Action(kind, call, default, reference => reference == Partner[1..] ? partner
            : throw kind.Error("a call on its partner names \"@" + reference + "\" too")));

    private static void Events(TurnReflection turn, KindRecord kind, bool partner, Func<FightCall, EnemyActionInfo> action)
    {
        var fight = kind.Fight!;
        List<EnemyActionInfo> Actions(List<FightCall> calls) => [.. calls.Where(c => NamesPartner(c) == partner).Select(action)];
        for (var i = 0; i < fight.Phases.Count; i++)
        {
            var phase = fight.Phases[i];
            var actions = Actions(phase.Calls);
            if (actions.Count == 0) continue;
            if (i == 0) turn.enemyEvents.Add(new EnemyEventInfo { name = nameof(BaseEnemyLogic.started), listAction = actions });
            else turn.enemyEvents.Add(new EnemyEventInfo
            {
                name = nameof(BaseGroundBossLogic.eventCheckHP),
                hasParameter = true,
                parameter = new EnemyFieldInfo { stringValue = (phase.Hp ?? throw kind.Error("\"fight\": phase " + (i + 1) + " needs its \"hp\"")).ToString(CultureInfo.InvariantCulture) },
                listAction = actions,
            });
        }
        foreach (var (name, calls) in fight.On)
        {
            var actions = Actions(calls);
            if (actions.Count > 0) turn.enemyEvents.Add(new EnemyEventInfo { name = name, listAction = actions });
        }
    }

    private static bool NamesPartner(FightCall call) =>
        call.With.Values.Any(v => v.ValueKind == JsonValueKind.String && v.GetString() == Partner);

    private static EnemyActionInfo Action(KindRecord kind, FightCall call, Place place, Func<string, EngineObject> turn)
    {
        var action = new EnemyActionInfo { name = call.Call };
        foreach (var (name, value) in call.With)
        {
            var resolved = Resolve(kind, value, place);
            if (resolved is string text && text.StartsWith('@'))
                action.parameters.Add(new EnemyFieldInfo { name = name, isEngineObject = true, objectValue = turn(text[1..]) });
            else action.parameters.Add(new EnemyFieldInfo { name = name, stringValue = Text(resolved) });
        }
        return action;
    }

    /// <summary>A value with its words of the place put in: text, a number as written, or a turn's "@name" left for the caller.</summary>
    private static object Resolve(KindRecord kind, JsonElement value, Place place)
    {
        if (value.ValueKind != JsonValueKind.String) return value;
        var text = value.GetString() ?? "";
        if (!text.StartsWith('$')) return text;
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words[0] switch
        {
            "$middle" when words.Length == 1 => place.MiddleX.ToString(CultureInfo.InvariantCulture),
            "$spots" when words.Length == 1 => ReflectionUtils.Encode(place.Spots),
            "$spawn" when words.Length == 3 => ReflectionUtils.Encode(place.At + new Vector3(Number(kind, text, words[1]), Number(kind, text, words[2]), 0f)),
            _ => throw kind.Error("\"fight\": \"" + text + "\" is not $middle, $spots or $spawn DX DY"),
        };
    }

    private static float Number(KindRecord kind, string text, string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : throw kind.Error("\"fight\": \"" + text + "\" needs numbers");

    /// <summary>A value as level data stores it: text for strings, and the number or word as written otherwise.</summary>
    private static string Text(object value) => value switch
    {
        JsonElement { ValueKind: JsonValueKind.String } e => e.GetString() ?? "",
        JsonElement e => e.GetRawText(),
        _ => (string)value,
    };

    /// <summary>
    /// The mistakes of <paramref name="kind"/>'s fight: a phase missing or out of order, a call its logic class does
    /// not have, an event or field it does not have, a turn it does not name, a spot outside the arena.
    /// </summary>
    public static IEnumerable<ContentError> Check(KindRecord kind, IReadOnlyDictionary<string, KindRecord> kinds, float width, float height)
    {
        if (kind.Fight is not { } fight)
        {
            if (kind.Role is "miniboss" or "boss") yield return kind.Error("a " + kind.Role + " needs a \"fight\"");
            yield break;
        }
        foreach (var half in fight.Pair)
            if (!kinds.TryGetValue(half, out var part) || part.Role != "part")
                yield return kind.Error("\"fight\": \"pair\": \"" + half + "\" is no part in " + ContentBook.KindsFile);
        foreach (var (turn, enemy) in fight.Turns)
            if (!kinds.ContainsKey(enemy) && Array.IndexOf(ArenaEnemies, enemy) < 0)
                yield return kind.Error("\"fight\": the turn " + turn + " brings out \"" + enemy + "\", which is no kind in " + ContentBook.KindsFile + " nor " + string.Join(" or ", ArenaEnemies));
        if (!Recipes.TryGetValue(kind.Recipe, out var recipe))
        {
            if (fight.Phases.Count > 0 || fight.Spawn is not null || fight.Spots.Count > 0)
                yield return kind.Error("\"fight\": the recipe " + kind.Recipe + " fights in its pair's halves, not of its own");
            yield break;
        }
        if (fight.Spawn is null && fight.Spots.Count == 0 && kind.Role != "part")
            yield return kind.Error("\"fight\" needs its \"spawn\" or its \"spots\"");
        if (fight.Phases.Count < recipe.Phases)
            yield return kind.Error("\"fight\": phase " + (fight.Phases.Count + 1) + " is missing: the " + kind.Recipe + " recipe fights in " + recipe.Phases + " phases");
        else if (fight.Phases.Count > recipe.Phases)
            yield return kind.Error("\"fight\": " + fight.Phases.Count + " phases, but the " + kind.Recipe + " recipe fights in " + recipe.Phases);
        var above = 1f;
        for (var i = 0; i < fight.Phases.Count; i++)
        {
            var hp = fight.Phases[i].Hp;
            var entry = "\"fight\": phase " + (i + 1);
            if (i == 0 && hp is not null) yield return kind.Error(entry + " starts with the fight and takes no \"hp\"");
            else if (i > 0 && hp is not { } share) yield return kind.Error(entry + " needs the share of hit points it starts from, its \"hp\"");
            else if (i > 0)
            {
                if (hp <= 0f || hp >= above)
                    yield return kind.Error(entry + " starts at hp " + N(hp!.Value) + ", out of order: it must lie under " + N(above) + " and over 0");
                else above = hp!.Value;
            }
            foreach (var problem in CheckCalls(kind, recipe.Logic, fight, fight.Phases[i].Calls, entry)) yield return problem;
        }
        foreach (var (name, calls) in fight.On)
        {
            var field = recipe.Logic.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || !field.FieldType.Name.StartsWith(nameof(EnemyEvent), StringComparison.Ordinal))
                yield return kind.Error("\"fight\": \"on\": " + recipe.Logic.Name + " has no event " + name);
            foreach (var problem in CheckCalls(kind, recipe.Logic, fight, calls, "\"fight\": on " + name)) yield return problem;
        }
        foreach (var name in fight.Fields.Keys)
            if (recipe.Logic.GetField(name, BindingFlags.Public | BindingFlags.Instance)?.IsDefined(typeof(EnemyField), true) != true)
                yield return kind.Error("\"fight\": \"fields\": " + recipe.Logic.Name + " has no level-data field " + name);
        if (fight.Spawn is { } spawn && (spawn.X < 0f || spawn.X > width || spawn.Over is < 0f || spawn.Over > height))
            yield return kind.Error("\"fight\": the spawn at x " + N(spawn.X) + (spawn.Over is { } over ? " and " + N(over) + " over the floor" : "") + " is outside the " + N(width) + " by " + N(height) + " arena");
        foreach (var spot in fight.Spots)
            if (spot.Length != 2 || spot[0] < 0f || spot[0] > width || spot[1] < 0f || spot[1] > height)
                yield return kind.Error("\"fight\": the spot [" + string.Join(", ", spot.Select(N)) + "] is not x and y inside the " + N(width) + " by " + N(height) + " arena");
        foreach (var (gun, beam) in fight.Beams)
            if (beam.Length != 2 || beam[0] <= 0f || beam[1] <= 0f)
                yield return kind.Error("\"fight\": the beam of " + gun + " needs a length and a width over 0");
    }

    private static IEnumerable<ContentError> CheckCalls(KindRecord kind, Type logic, FightRecord fight, List<FightCall> calls, string entry)
    {
        foreach (var call in calls)
        {
            var method = logic.GetMethods().FirstOrDefault(m => m.Name == call.Call && m.IsDefined(typeof(EnemyAction), true));
            if (method is null)
            {
                yield return kind.Error(entry + ": " + logic.Name + " has no level-data call " + call.Call);
                continue;
            }
            var parameters = method.GetParameters().Select(p => p.Name).ToHashSet();
            foreach (var (name, value) in call.With)
            {
                if (!parameters.Contains(name)) yield return kind.Error(entry + ": " + call.Call + " takes no value " + name);
                if (value.ValueKind == JsonValueKind.String && value.GetString() is { } text && text.StartsWith('@') && text != Partner && !fight.Turns.ContainsKey(text[1..]))
                    yield return kind.Error(entry + ": " + call.Call + " names a turn \"" + text + "\" that \"turns\" lacks");
            }
        }
    }

    private static string N(float value) => value.ToString(CultureInfo.InvariantCulture);
}
