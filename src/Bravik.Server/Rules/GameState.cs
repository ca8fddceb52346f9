using System.Text.Json;
using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// What the rules keep of an account beside its currency and materials: owned heroes, equipment and vehicles, perk
/// levels and the campaign. Stored as one document per account in a table of its own, in the request's transaction.
/// </summary>
public sealed class GameState
{
    public List<CharacterInf> heroes = [];
    public List<EquipmentInf> equipment = [];
    public List<VehicleInf> vehicles = [];
    public List<PerkLevel> perkLevels = [];
    public List<ChapterData> chapters = [];
    public ChapterProgress progress = new() { currentChapterPlaying = -1 };
    public ChapterFinish? chapterFinish;
    public BattlePassRecord battlePass = new();
    public CareerRecord career = new();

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

    private const string Table = "game_state";

    /// <summary>The account's state; a new account gets its starting heroes, vehicle and campaign.</summary>
    public static GameState Load(RequestContext context) => AccountDocuments.Load(context, Table, StartingState.Build);

    public void Save(RequestContext context) => AccountDocuments.Save(context, Table, this);
}
