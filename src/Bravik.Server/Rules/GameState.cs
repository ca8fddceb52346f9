using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// What the rules keep of an account beside its currency and materials: owned heroes, equipment and vehicles, perk
/// levels and the campaign. Stored in parts beside the account (<see cref="Save"/>), in the request's transaction.
/// </summary>
public sealed class GameState
{
    // The parts kept as documents of their own are reached through properties that note each use, so that a save
    // writes out only the parts the request could have changed (see Save): a part nobody reached is as it was read.
    private List<CharacterInf> _heroes = [];
    private List<EquipmentInf> _equipment = [];
    private List<VehicleInf> _vehicles = [];
    private List<PerkLevel> _perkLevels = [];
    private List<ChapterData> _chapters = [];
    private BattlePassRecord _battlePass = new();
    private CareerRecord _career = new();

    /// <summary>Copies of the chapters as the database holds them, when the state was read from its parts.</summary>
    private List<ChapterData>? _chaptersStored;

    /// <summary>
    /// The parts reached since the state was read or last saved, one bit per part (<see cref="ChaptersPart"/> for the
    /// chapters). A state made here rather than read from its parts has them all reached: its save writes every one.
    /// </summary>
    private int _reached = EveryPart;

    private const int ChaptersPart = 1 << ChapterBit;
    private const int EveryPart = (1 << 7) - 1;

    public List<CharacterInf> heroes { get => Reach(0, ref _heroes); set => _heroes = Replace(0, value); }
    public List<EquipmentInf> equipment { get => Reach(1, ref _equipment); set => _equipment = Replace(1, value); }
    public List<VehicleInf> vehicles { get => Reach(2, ref _vehicles); set => _vehicles = Replace(2, value); }
    public List<PerkLevel> perkLevels { get => Reach(3, ref _perkLevels); set => _perkLevels = Replace(3, value); }
    public BattlePassRecord battlePass { get => Reach(4, ref _battlePass); set => _battlePass = Replace(4, value); }
    public CareerRecord career { get => Reach(5, ref _career); set => _career = Replace(5, value); }
    public List<ChapterData> chapters { get => Reach(ChapterBit, ref _chapters); set => _chapters = Replace(ChapterBit, value); }

    /// <summary>The parts' texts as read and not parsed yet, by bit: a part is parsed when it is first reached.</summary>
    private string?[]? _unread;
    /// <summary>The chapters' texts as read, parsed together when the chapters are first reached.</summary>
    private List<string>? _unreadChapters;

    private const int ChapterBit = 6;

    private T Reach<T>(int bit, ref T value)
    {
        _reached |= 1 << bit;
        if (bit == ChapterBit)
        {
            if (_unreadChapters is { } texts)
            {
                _unreadChapters = null;
                _chapters = texts.ConvertAll(text => JsonSerializer.Deserialize<ChapterData>(text, MessageJson.Options) ?? throw new JsonException("a chapter of the state is null"));
                _chaptersStored = _chapters.ConvertAll(ChapterSnapshot.Copy);
            }
        }
        else if (_unread?[bit] is { } text)
        {
            _unread[bit] = null;
            Parts[bit].Set(this, text);
        }
        return value;
    }

    private T Replace<T>(int bit, T value)
    {
        _reached |= 1 << bit;
        if (bit == ChapterBit) _unreadChapters = null;
        else if (_unread is { } unread) unread[bit] = null;
        return value;
    }

    public ChapterProgress progress = new() { currentChapterPlaying = -1 };
    public ChapterFinish? chapterFinish;

    /// <summary>Nodes of the zone run in progress that have had their result, so each is answered once.</summary>
    public List<int> resultsInRun = [];

    public int nextUniqueId = 1;

    /// <summary>Gem revives paid since the last node result; a node allows two.</summary>
    public int revivesInNode;

    /// <summary>The gold the level's ad bonus still pays for the last node result; 0 once paid.</summary>
    public long adBonusGold;

    public CharacterInf? Hero(int id) => heroes.Find(h => h.id == id);

    public VehicleInf? Vehicle(int id) => vehicles.Find(v => v.id == id);

    public EquipmentInf? Item(int idUnique) => equipment.Find(e => e.idUnique == idUnique);

    /// <summary>The chapter of the last zone run started; with <c>progress.currentZonePlaying</c> it names that zone after the run.</summary>
    public int lastChapterPlayed = -1;

    /// <summary>The zone whose node rewards can be claimed: the one in play, or when none is, the one played last.</summary>
    public (ChapterData Chapter, Zone Zone)? ClaimZone
    {
        get
        {
            var chapter = progress.currentChapterPlaying >= 0 ? progress.currentChapterPlaying : lastChapterPlayed;
            if (chapter < 0) return null;
            return (chapters[chapter], chapters[chapter].zones![progress.currentZonePlaying]);
        }
    }

    public Zone? PlayingZone => progress.currentChapterPlaying < 0
        ? null
        : chapters[progress.currentChapterPlaying].zones![progress.currentZonePlaying];

    /// <summary>
    /// The whole state as one document: how accounts were saved before the state was kept in parts. Such an account
    /// is read from it, and its next save writes the parts and removes it.
    /// </summary>
    internal const string WholeKind = "game_state";

    /// <summary>
    /// The state is kept as separate documents, so that a request writes only the parts it changed: each list of
    /// owned things, each chapter, the battle pass and the career apart, and everything else (the zone run and the
    /// small counters) as the rest.
    /// </summary>
    internal const string RestKind = "game.rest";

    /// <summary>The parts in the order of their bits in <see cref="_reached"/>.</summary>
    private static readonly (string Kind, string Member, Func<GameState, object> Get, Action<GameState, string> Set)[] Parts =
    [
        ("game.heroes", nameof(heroes), s => s._heroes, (s, j) => s._heroes = JsonSerializer.Deserialize<List<CharacterInf>>(j, MessageJson.Options) ?? []),
        ("game.equipment", nameof(equipment), s => s._equipment, (s, j) => s._equipment = JsonSerializer.Deserialize<List<EquipmentInf>>(j, MessageJson.Options) ?? []),
        ("game.vehicles", nameof(vehicles), s => s._vehicles, (s, j) => s._vehicles = JsonSerializer.Deserialize<List<VehicleInf>>(j, MessageJson.Options) ?? []),
        ("game.perks", nameof(perkLevels), s => s._perkLevels, (s, j) => s._perkLevels = JsonSerializer.Deserialize<List<PerkLevel>>(j, MessageJson.Options) ?? []),
        ("game.pass", nameof(battlePass), s => s._battlePass, (s, j) => s._battlePass = JsonSerializer.Deserialize<BattlePassRecord>(j, MessageJson.Options) ?? new()),
        ("game.career", nameof(career), s => s._career, (s, j) => s._career = JsonSerializer.Deserialize<CareerRecord>(j, MessageJson.Options) ?? new()),
    ];

    /// <summary>The chapters' kinds by index, "game.chapter.N", made once for as many chapters as the campaign is likely to hold.</summary>
    private static readonly string[] ChapterKinds = [.. Enumerable.Range(0, 64).Select(i => $"game.chapter.{i}")];

    /// <summary>The rest: every member that is not a part of its own, so that a member added later is kept there.</summary>
    private static readonly JsonSerializerOptions RestOptions = new(MessageJson.Options)
    {
        TypeInfoResolver = MessageJson.Options.TypeInfoResolver!.WithAddedModifier(info =>
        {
            if (info.Type != typeof(GameState)) return;
            for (var i = info.Properties.Count - 1; i >= 0; i--)
            {
                var name = info.Properties[i].Name;
                if (name == nameof(chapters) || Array.Exists(Parts, p => p.Member == name)) info.Properties.RemoveAt(i);
            }
        }),
    };

    private static string ChapterKind(int index) => index < ChapterKinds.Length ? ChapterKinds[index] : $"game.chapter.{index}";

    /// <summary>The account's state; a new account gets its starting heroes, vehicle and campaign.</summary>
    public static GameState Load(RequestContext context)
    {
        var id = context.RequireAccount().Id;
        var store = context.Store;
        // The state the account's last request saved, when the store kept it: its parts are what the database holds.
        if (store.TakeParsed(id) is GameState kept) return kept;
        // Read whole (saved before the parts) or made new, it is written in full by its save.
        if (store.ReadDocument(RestKind, id) is not { } rest)
            return AccountDocuments.Load(context, WholeKind, StartingState.Build);
        var state = JsonSerializer.Deserialize<GameState>(rest, RestOptions) ?? throw new JsonException($"the {RestKind} document of account {id} is null");
        // Each part is parsed only once a request reaches it: most requests reach one or two.
        state._unread = new string?[Parts.Length];
        for (var part = 0; part < Parts.Length; part++) state._unread[part] = store.ReadDocument(Parts[part].Kind, id);
        state._unreadChapters = [];
        for (var i = 0; store.ReadDocument(ChapterKind(i), id) is { } chapter; i++) state._unreadChapters.Add(chapter);
        state._reached = 0;
        return state;
    }

    /// <summary>Writes the parts that differ from what the database holds, in the request's transaction.</summary>
    public void Save(RequestContext context)
    {
        var id = context.RequireAccount().Id;
        var store = context.Store;
        using var writer = PartWriter.Take();
        store.WriteDocument(RestKind, id, writer.Write(this, RestOptions));
        for (var part = 0; part < Parts.Length; part++)
        {
            if ((_reached & (1 << part)) != 0) store.WriteDocument(Parts[part].Kind, id, writer.Write(Parts[part].Get(this), MessageJson.Options));
        }
        if ((_reached & ChaptersPart) != 0)
        {
            // Only a chapter that differs from its copy is written out: a request changes one chapter at most.
            var stored = _chaptersStored ??= [];
            for (var i = 0; i < _chapters.Count; i++)
            {
                if (i < stored.Count && ChapterSnapshot.Same(_chapters[i], stored[i])) continue;
                store.WriteDocument(ChapterKind(i), id, writer.Write(_chapters[i], MessageJson.Options));
                if (i < stored.Count) stored[i] = ChapterSnapshot.Copy(_chapters[i]);
                else stored.Add(ChapterSnapshot.Copy(_chapters[i]));
            }
            if (stored.Count > _chapters.Count) stored.RemoveRange(_chapters.Count, stored.Count - _chapters.Count);
            for (var i = _chapters.Count; store.ReadDocument(ChapterKind(i), id) is not null; i++) store.DeleteDocument(ChapterKind(i), id);
        }
        store.DeleteDocument(WholeKind, id);
        _reached = 0;
        store.KeepParsed(id, this);
    }

    /// <summary>Writes each part as UTF-8 into one buffer of the thread's, used again part after part and save after save.</summary>
    private readonly struct PartWriter : IDisposable
    {
        [ThreadStatic]
        private static (ArrayBufferWriter<byte> Buffer, Utf8JsonWriter Json)? t_writer;

        private readonly ArrayBufferWriter<byte> _buffer;
        private readonly Utf8JsonWriter _json;

        private PartWriter(ArrayBufferWriter<byte> buffer, Utf8JsonWriter json)
        {
            _buffer = buffer;
            _json = json;
        }

        public static PartWriter Take()
        {
            var (buffer, json) = t_writer ?? (new ArrayBufferWriter<byte>(8192), new Utf8JsonWriter(Stream.Null));
            t_writer = null;
            return new PartWriter(buffer, json);
        }

        /// <summary>The part's text, valid until the next write.</summary>
        public ReadOnlySpan<byte> Write<T>(T value, JsonSerializerOptions options)
        {
            _buffer.ResetWrittenCount();
            _json.Reset(_buffer);
            JsonSerializer.Serialize(_json, value, options);
            _json.Flush();
            return _buffer.WrittenSpan;
        }

        public void Dispose()
        {
            _json.Reset(Stream.Null);
            t_writer = (_buffer, _json);
        }
    }
}
