using System.Text.Json.Nodes;
using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// Family 5 and the zone vehicle: chapters, squads, zone runs and node results. Every claimed value (node, waves,
/// counts, hero) is checked against the zone run in progress before anything changes.
/// </summary>
public static class CampaignRules
{
    public const int GoldPerWave = 20;
    public const int ExpPerWave = 10;
    public const int ChestGoldPerChapter = 500;

    /// <summary>The resource perk kinds of a node result, by their <c>type</c> on the wire.</summary>
    public static readonly RESOURCE_TYPE[] PerkKinds = [RESOURCE_TYPE.GOLD, RESOURCE_TYPE.GEM, RESOURCE_TYPE.ENERGY];

    public static void Register(RequestTable table)
    {
        table.Register<CSGetChapterData>(GameRules.WithState(GetChapters));
        table.Register<CSCompleteNode>(GameRules.WithState(CompleteNode));
        table.Register<CSStartZone>(GameRules.WithState(StartZone));
        table.Register<CSQuitZone>(GameRules.WithState(QuitZone));
        table.Register<CSSelectCharacterInNode>(GameRules.WithState(SelectInLevelHero));
        table.Register<CSAutoFill>(GameRules.WithState(AutoFill));
        table.Register<CSClaimRewardNode>(GameRules.WithState(ClaimNodeReward));
        table.Register<CSGetChapterFinish>(GameRules.WithState((c, p, s) =>
        {
            var finish = s.chapterFinish;
            s.chapterFinish = null;
            return new RequestResult().Reply(new SCGetChapterFinish { chapterFinish = finish });
        }));
        table.Register<CSSelectCharacterInZone>(GameRules.WithState(SelectZoneHero));
        table.Register<CSSelectVehiForChapter>(GameRules.WithState(SelectZoneVehicle));
    }

    private static RequestResult GetChapters(RequestContext context, RequestPayload payload, GameState state)
    {
        if (payload.Has("ignoreStamina")) payload.Bool("ignoreStamina");
        var playable = state.chapters.Sum(c => c.zones!.Sum(z => z.nodes!.Count(n => n.status != (int)LevelStatus.Lock)));
        return new RequestResult().Reply(new SCGetChapterData { chapterProgress = state.progress, chapters = state.chapters, numPlayNode = playable });
    }

    private static ChapterData Chapter(GameState state, int chapId, bool playable = true)
    {
        if (chapId < 0 || chapId >= state.chapters.Count) throw Wire.OutOfRange($"no chapter {chapId}");
        if (playable && chapId > state.progress.maxChapterCanPlay) throw Wire.Refuse($"chapter {chapId} is not open");
        return state.chapters[chapId];
    }

    private static Zone ZoneOf(ChapterData chapter, int zoneId) =>
        zoneId >= 0 && zoneId < chapter.zones!.Length ? chapter.zones[zoneId] : throw Wire.OutOfRange($"chapter {chapter.id} has no zone {zoneId}");

    private static RequestResult StartZone(RequestContext context, RequestPayload payload, GameState state)
    {
        var chapter = Chapter(state, payload.Int("chapId"));
        payload.Bool("tutorial");
        var account = context.RequireAccount().Data;
        // A second start (a double tap, a resend) finds the run it started: it is answered with that run, free.
        if (state.PlayingZone is { } playing)
            return new RequestResult().Reply(new SCStartZone { chapterProgress = state.progress, characterInfos = Squad(state, playing) });
        var zoneId = Array.FindIndex(chapter.zones!, z => z.nodes!.Any(n => n.status != (int)LevelStatus.Completed));
        if (zoneId < 0) zoneId = chapter.zones!.Length - 1;
        var zone = chapter.zones![zoneId];
        if (!zone.HaveCharacter()) throw Wire.Refuse($"zone {zoneId} of chapter {chapter.id} has no hero");
        AccountStateHandlers.RegainEnergy(account, context.NowMs);
        var energy = EnergyChapterSheet.Get(chapter.id).energyRequired;
        var result = new RequestResult();
        var heroes = new List<CharacterInf>();
        if (account.Currency.Energy >= energy)
        {
            var wasFull = account.Currency.Energy >= StartingAccount.EnergyCap(account.Rank);
            account.Currency.Energy -= energy;
            if (wasFull) AccountStateHandlers.RegainEnergy(account, context.NowMs);
            state.progress.currentChapterPlaying = chapter.id;
            state.progress.currentZonePlaying = zoneId;
            state.lastChapterPlayed = chapter.id;
            state.resultsInRun.Clear();
            heroes = Squad(state, zone);
            foreach (var hero in heroes) hero.curStamina = hero.level < 200 ? 1 : 2;
            result.PushCurrency(account);
        }
        return result.Reply(new SCStartZone { chapterProgress = state.progress, characterInfos = heroes });
    }

    private static List<CharacterInf> Squad(GameState state, Zone zone) =>
        [.. zone.characters!.Select(state.Hero).OfType<CharacterInf>()];

    private static RequestResult QuitZone(RequestContext context, RequestPayload payload, GameState state)
    {
        var playing = state.progress.currentChapterPlaying;
        if (playing >= 0) state.chapterFinish = new ChapterFinish { state = (int)ChapterFinishState.QuitZone, resources = [] };
        state.progress.currentChapterPlaying = -1;
        state.resultsInRun.Clear();
        return new RequestResult().Reply(new SCQuitZone { chapterProgress = state.progress, chapter = playing >= 0 ? state.chapters[playing] : null });
    }

    private static RequestResult SelectInLevelHero(RequestContext context, RequestPayload payload, GameState state)
    {
        var id = payload.Int("charId");
        var zone = state.PlayingZone ?? throw Wire.Refuse("no zone run is in progress");
        var hero = state.Hero(id) ?? throw Wire.Refuse($"hero {id} is not owned");
        if (!zone.characters!.Contains(id)) throw Wire.Refuse($"hero {id} is not in the zone's squad");
        return new RequestResult().Reply(new SCSelectCharacterInNode { character = hero });
    }

    /// <summary>
    /// A node result. The node must belong to the zone run in progress, be open and not yet answered in this run; the
    /// waves must lie within the node and the perk counts within the waves played; the hero must be owned, in the squad
    /// and have stamina left.
    /// </summary>
    private static RequestResult CompleteNode(RequestContext context, RequestPayload payload, GameState state)
    {
        var zone = state.PlayingZone ?? throw Wire.Refuse("no zone run is in progress");
        var nodeIndex = payload.Int("nodeIndex", 0, zone.nodes!.Count - 1);
        var node = zone.nodes[nodeIndex];
        if (node.status == (int)LevelStatus.Lock) throw Wire.Refuse($"node {nodeIndex} is locked");
        if (state.resultsInRun.Contains(nodeIndex)) throw Wire.Refuse($"node {nodeIndex} has had its result");
        state.revivesInNode = 0;
        var charId = payload.Int("charId");
        var hero = state.Hero(charId) ?? throw Wire.Refuse($"hero {charId} is not owned");
        if (!zone.characters!.Contains(charId)) throw Wire.Refuse($"hero {charId} is not in the zone's squad");
        if (hero.curStamina <= 0) throw Wire.Refuse($"hero {charId} has no stamina left");
        var complete = payload.Bool("complete");
        var (waveStart, waveEnd) = ReadWaves(payload, node, complete);
        var played = Math.Max(0, waveEnd - waveStart + 1);
        var perks = ReadPerks(payload, PerkBoxes(state, node, played));

        var account = context.RequireAccount().Data;
        var chapterId = state.progress.currentChapterPlaying;
        var perkPay = PerkResourcesSheet.Get(chapterId);
        var rewards = new List<ResourceValue> { new(RESOURCE_TYPE.GOLD, (long)GoldPerWave * played + (long)perkPay.gold * perks[0]) };
        if (perks[1] > 0) rewards.Add(new ResourceValue(RESOURCE_TYPE.GEM, (long)perkPay.gem * perks[1]));
        if (perks[2] > 0) rewards.Add(new ResourceValue(RESOURCE_TYPE.ENERGY, (long)perkPay.energy * perks[2]));
        var exp = ExpPerWave * played;
        rewards.Add(new ResourceValue(RESOURCE_TYPE.EXP_CHARACTER, exp));
        var grants = new RewardGrants(context, state, expHero: hero);
        foreach (var reward in rewards) grants.Grant(reward.type, (long)reward.value);
        state.adBonusGold = 4 * (long)rewards[0].value;
        // A lost node may be played again by another hero of the squad (each loss costs stamina); a won one is answered once.
        if (complete) state.resultsInRun.Add(nodeIndex);
        BattlePassRules.RecordNode(state, node, complete, waveStart, waveEnd, (long)rewards[0].value, context.NowMs);
        CareerRules.RecordNode(state, complete);
        var chapter = state.chapters[state.progress.currentChapterPlaying];
        if (complete) Complete(state, zone, node);
        else
        {
            hero.curStamina--;
            // The run ends with a defeat only once no hero of the squad has stamina left to play on.
            if (!zone.characters!.Any(id => state.Hero(id) is { curStamina: > 0 }))
            {
                state.chapterFinish = new ChapterFinish { state = (int)ChapterFinishState.Defeat, resources = rewards };
                state.progress.currentChapterPlaying = -1;
                state.resultsInRun.Clear();
            }
        }
        // The end screen reads the hero's new numbers when the reply arrives, so the hero goes first.
        return new RequestResult()
            .Push(new SCUpdateCharacter { characters = [hero] })
            .Push(new SCUpdateChapter { chapters = [chapter] })
            .PushCurrency(account)
            .Reply(new SCCompleteNode { resource = rewards });
    }

    /// <summary>
    /// The waves are enemy levels, not indices: the node's first enemy wave is one above its power less its wave count,
    /// its last is its power. A victory has played them all. A loss reports the wave before the running one, so a death
    /// in the first enemy wave ends one below the start and a death in the arrival wave two below.
    /// </summary>
    private static (int Start, int End) ReadWaves(RequestPayload payload, LevelNode node, bool complete)
    {
        var enemyBase = node.power - WaveCount(node);
        var start = payload.Int("waveStart", enemyBase + 1, node.power);
        var end = payload.Int("waveEnd", start - 2, node.power);
        if (complete && (start != enemyBase + 1 || end != node.power))
            throw Wire.Refuse($"a victory plays waves {enemyBase + 1} to {node.power}, not {start} to {end}");
        return (start, end);
    }

    private static int WaveCount(LevelNode node) => LevelNode.WaveCount(node.lengthType) is > 0 and var count ? count : 20;

    /// <summary>
    /// The supply boxes a result can have picked resource perks from. A box drops after each enemy wave cleared but
    /// the node's last (the first box of a node offers the hero's class), one pick each; and the roll offers no
    /// resource door while the account has only the first chapter open.
    /// </summary>
    private static int PerkBoxes(GameState state, LevelNode node, int played) =>
        state.progress.maxChapterCanPlay <= 0 ? 0 : Math.Min(played, WaveCount(node) - 1);

    /// <summary>The resource perks taken, by kind; all kinds together within <paramref name="boxes"/>.</summary>
    private static int[] ReadPerks(RequestPayload payload, int boxes)
    {
        var counts = new int[PerkKinds.Length];
        var field = payload.Fields["perkResources"];
        if (field is null) return counts;
        if (field is not JsonArray list) throw new RequestException(ErrorCode.WrongFieldType, "perkResources is not a list");
        foreach (var entry in list)
        {
            if (entry is not JsonObject perk) throw new RequestException(ErrorCode.WrongFieldType, "perkResources holds a non-record");
            var record = new RequestPayload(perk);
            var type = record.Int("type", 0, PerkKinds.Length - 1);
            counts[type] += record.Int("num", 0, boxes);
        }
        if (counts.Sum() > boxes) throw Wire.OutOfRange($"{counts.Sum()} resource perks, from at most {boxes} supply boxes");
        return counts;
    }

    private static void Complete(GameState state, Zone zone, LevelNode node)
    {
        node.status = (int)LevelStatus.Completed;
        foreach (var linked in node.linkedLevels ?? [])
        {
            if (linked >= 0 && linked < zone.nodes!.Count && zone.nodes[linked].status == (int)LevelStatus.Lock) zone.nodes[linked].status = (int)LevelStatus.UnLocked;
        }
        foreach (var reward in node.rewards ?? [])
        {
            if (reward.status == (int)LevelRewardStatus.Lock) reward.status = (int)LevelRewardStatus.CanClaim;
        }
        var chapter = state.chapters[state.progress.currentChapterPlaying];
        if (!zone.nodes!.All(n => n.status == (int)LevelStatus.Completed)) return;
        var chapterDone = chapter.zones!.All(z => z.nodes!.All(n => n.status == (int)LevelStatus.Completed));
        var isNew = chapterDone && chapter.id == state.progress.maxChapterCanPlay;
        if (isNew && chapter.id + 1 < state.chapters.Count) state.progress.maxChapterCanPlay = chapter.id + 1;
        state.chapterFinish = new ChapterFinish { state = (int)(isNew ? ChapterFinishState.WinNewChapter : ChapterFinishState.WinOldChapter), resources = [] };
        state.progress.currentChapterPlaying = -1;
        state.resultsInRun.Clear();
    }

    private static RequestResult ClaimNodeReward(RequestContext context, RequestPayload payload, GameState state)
    {
        // The zone's last node ends its run as it opens that node's reward, so a claim may come after the run.
        var (chapter, zone) = state.ClaimZone ?? throw Wire.Refuse("no zone run has been played");
        var node = zone.nodes![payload.Int("nodeIndex", 0, zone.nodes.Count - 1)];
        var rewards = node.rewards ?? [];
        if (rewards.Count == 0) throw Wire.OutOfRange("the node has no reward");
        var reward = rewards[payload.Int("rewardIndex", 0, rewards.Count - 1)];
        if (reward.status != (int)LevelRewardStatus.CanClaim) throw Wire.Refuse("the reward cannot be claimed");
        reward.status = (int)LevelRewardStatus.Claimed;
        var account = context.RequireAccount().Data;
        var result = new RequestResult();
        List<ResourceValue> granted;
        if (reward.type == (int)LevelRewardType.Chest)
        {
            granted = ChestContents(chapter.id);
            var grants = new RewardGrants(context, state);
            foreach (var item in granted) grants.Grant(item.type, (long)item.value);
            grants.Pushes(result);
        }
        else
        {
            // A boost is kept by the zone (its claimed rewards); the reply names it so the screen can show what it does.
            granted = (LevelRewardType)reward.type switch
            {
                LevelRewardType.BoostDamage => [new ResourceValue(RESOURCE_TYPE.BOOST_DAMAGE, GameDataConst.BONUS_DAMAGE_IN_NODE_REWARD)],
                LevelRewardType.BoostFirerate => [new ResourceValue(RESOURCE_TYPE.BOOST_FIRERATE, GameDataConst.BONUS_FIRERATE_IN_NODE_REWARD)],
                LevelRewardType.BoostHealth => [new ResourceValue(RESOURCE_TYPE.BOOST_HEALTH, GameDataConst.BONUS_HEALTH_IN_NODE_REWARD)],
                _ => [],
            };
        }
        return result.Reply(new SCClaimRewardNode { resources = granted, chapter = chapter });
    }

    /// <summary>A chest of the chapter: its gold, gems and supply boxes from the chest table (500 gold a chapter without a row).</summary>
    private static List<ResourceValue> ChestContents(int chapter)
    {
        if (!ChestResourcesSheet.GetDictionary().TryGetValue(chapter, out var row))
            return [new ResourceValue(RESOURCE_TYPE.GOLD, ChestGoldPerChapter * (chapter + 1))];
        var contents = new List<ResourceValue> { new(RESOURCE_TYPE.GOLD, (long)row.gold) };
        if (row.gem >= 1f) contents.Add(new ResourceValue(RESOURCE_TYPE.GEM, (long)row.gem));
        if (row.supplyBox >= 1f) contents.Add(new ResourceValue(RESOURCE_TYPE.SUPPLY_BOX, (long)row.supplyBox));
        return contents;
    }

    /// <summary>Fills every zone of the chapter that has no hero with the strongest owned heroes and the first owned vehicle.</summary>
    private static RequestResult AutoFill(RequestContext context, RequestPayload payload, GameState state)
    {
        var chapter = Chapter(state, payload.Int("chapId"));
        // Until the tutorial is over, the hero the player chose in it leads the squad, whoever else the account owns.
        var tutorial = context.RequireAccount().Data.Tutorial;
        var chosen = tutorial is { HeroChosen: true, Complete: false } ? tutorial.CharId : -1;
        var best = state.heroes.OrderByDescending(h => h.id == chosen).ThenByDescending(h => h.level).ThenByDescending(h => h.rank).ThenBy(h => h.id)
            .Take(3).Select(h => h.id).ToList();
        foreach (var zone in chapter.zones!)
        {
            if (zone.HaveCharacter()) continue;
            zone.characters = [.. best.Concat(Enumerable.Repeat(-1, 3)).Take(3)];
            if (!zone.HaveVehicle() && state.vehicles.Count > 0) zone.vehicle = state.vehicles[0].id;
        }
        return new RequestResult().Reply(new SCAutoFill { chapterData = chapter });
    }

    private static RequestResult SelectZoneHero(RequestContext context, RequestPayload payload, GameState state)
    {
        var chapter = Chapter(state, payload.Int("chapId"));
        var zone = ZoneOf(chapter, payload.Int("zoneId"));
        var charId = payload.Int("charId");
        var index = payload.Int("index", 0, 2);
        if (charId >= 0 && state.Hero(charId) is null) throw Wire.Refuse($"hero {charId} is not owned");
        if (state.PlayingZone == zone) throw Wire.Refuse("the squad of a zone being played cannot change");
        zone.characters ??= [-1, -1, -1];
        var earlier = Array.IndexOf(zone.characters, charId);
        if (charId >= 0 && earlier >= 0) zone.characters[earlier] = zone.characters[index];
        zone.characters[index] = charId;
        return new RequestResult().Reply(new SCSelectCharacterInZone { chapterData = chapter, vehicleInfos = state.vehicles });
    }

    private static RequestResult SelectZoneVehicle(RequestContext context, RequestPayload payload, GameState state)
    {
        var vehiId = payload.Int("vehiId");
        var chapter = Chapter(state, payload.Int("chapId"));
        var zone = ZoneOf(chapter, payload.Int("zoneId"));
        if (vehiId >= 0 && state.Vehicle(vehiId) is null) throw Wire.Refuse($"vehicle {vehiId} is not owned");
        if (state.PlayingZone == zone) throw Wire.Refuse("the vehicle of a zone being played cannot change");
        zone.vehicle = vehiId;
        return new RequestResult().Reply(new SCSelectVehiForChapter { chapterData = chapter });
    }
}
