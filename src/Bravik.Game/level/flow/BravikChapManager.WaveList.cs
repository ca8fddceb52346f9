/*
 * Builds the ordered list of wave templates that a node plays, together with a parallel list of
 * records from which the same order can be rebuilt. InitWorldLevel copies the authored lists, then
 * draws blocks of waves by node length; a draw removes the template from its authored list and
 * appends a record holding its position in the copy. LoadWaveSaved goes the other way and looks
 * the records up in the authored lists, so it needs those lists undrawn. The order of the draws is
 * the order of play.
 */
using System.Globalization;

namespace Bravik.Game.Level;

using Bravik.Game.Account;
using Bravik.Game.Frame;

// The node's wave list: generated once from the authored template lists, or rebuilt from the saved records.
public partial class BravikChapManager
{
    /// <summary>Kinds asked of the picker (miniboss and supply are numbered the other way round in <see cref="WaveType"/>).</summary>
    public enum Wave
    {
        /// <summary>
        /// Records hold the WaveType number, not this one; ListsOf translates between the two, and
        /// the boss is translated where it is drawn.
        /// </summary>
        WavePower0 = 0,
        WavePower25 = 1,
        WavePower50 = 2,
        WaveMiniBoss = 3,
        WaveSupply = 4,
        WaveBoss = 5,
    }

    /// <summary>
    /// Upper bound, inclusive, of the 0 to 1 roll that picks an extra list; the roll is made only
    /// while that extra list still has templates.
    /// </summary>
    public const float RATIO_INSTANCE_WAVE_EXTRA = 0.2f;

    // -1 the arrival wave, 0 a supply wave, k the k-th enemy wave.
    private static readonly int[] _enemyLevelByWorldLevelType10 = [-1, 1, 2, 3, 4, 0, 5, 6, 7, 8, 9, 0, 10];
    /// <summary>
    /// Positions must match what InitWorldLevel15 builds: 1 arrival wave, three blocks of 5 and
    /// three single waves make 19 entries, with the supply zeros at indexes 5, 11 and 17.
    /// </summary>
    private static readonly int[] _enemyLevelByWorldLevelType15 = [-1, 1, 2, 3, 4, 0, 5, 6, 7, 8, 9, 0, 10, 11, 12, 13, 14, 0, 15];
    private static readonly int[] _enemyLevelByWorldLevelType20 = [-1, 1, 2, 3, 4, 0, 5, 6, 7, 8, 9, 0, 10, 11, 12, 13, 14, 0, 15, 16, 17, 18, 19, 0, 20];

    /// <summary>
    /// Keyed by the total power of a block; the three values of a pattern add up to its key. Only
    /// 0, 25 and 50 may appear, as InitNewBaseLevels has a wave kind for no other value.
    /// </summary>
    [DontCopy] private readonly Dictionary<int, List<int[]>> _dictBaseValuePower = new()
    {
        [25] = [[0, 0, 25]],
        [50] = [[0, 25, 25], [0, 0, 50]],
        [75] = [[0, 25, 50], [25, 25, 25]],
    };

    /// <summary>
    /// These copies keep the authored order while draws shrink the real lists, so that a record's
    /// index still means the position in the full list.
    /// </summary>
    [DontCopy] private List<GameObject> _listWavePower0Temp = new();
    [DontCopy] private List<GameObject> _listWavePower25Temp = new();
    [DontCopy] private List<GameObject> _listWavePower50Temp = new();
    [DontCopy] private List<GameObject> _listWaveSupplyAndAdsTemp = new();
    [DontCopy] private List<GameObject> _listWaveMiniBossTemp = new();
    [DontCopy] private List<GameObject> _listWavePower0ExtraTemp = new();
    [DontCopy] private List<GameObject> _listWavePower25ExtraTemp = new();
    [DontCopy] private List<GameObject> _listWavePower50ExtraTemp = new();
    [DontCopy] private List<GameObject> _listWaveSupplyAndAdsExtraTemp = new();
    [DontCopy] private List<GameObject> _listWaveMiniBossExtraTemp = new();

    /// <summary>The enemy-level offsets of a node length, one per position of its wave list.</summary>
    public static int[] EnemyLevelTable(LevelLengthType lengthType) => lengthType switch
    {
        LevelLengthType.Level10 => _enemyLevelByWorldLevelType10,
        LevelLengthType.Level15 => _enemyLevelByWorldLevelType15,
        LevelLengthType.Level20 => _enemyLevelByWorldLevelType20,
        _ => [],
    };

    /// <summary>
    /// Draws a new node and replaces both the wave list and its records. It uses up the authored
    /// lists, so a second run would copy the shortened lists and record positions that no longer
    /// fit the full ones. A length type outside the three cases leaves only the arrival wave.
    /// </summary>
    public void InitWorldLevel()
    {
        // The copies have to be taken before the first draw, or recorded indexes would refer to
        // lists that already lack templates.
        _listWavePower0Temp = new(_listWavePower0);
        _listWavePower25Temp = new(_listWavePower25);
        _listWavePower50Temp = new(_listWavePower50);
        _listWaveSupplyAndAdsTemp = new(_listWaveSupplyAndAds);
        _listWaveMiniBossTemp = new(_listWaveMiniBoss);
        _listWavePower0ExtraTemp = new(_listWavePower0Extra);
        _listWavePower25ExtraTemp = new(_listWavePower25Extra);
        _listWavePower50ExtraTemp = new(_listWavePower50Extra);
        _listWaveSupplyAndAdsExtraTemp = new(_listWaveSupplyAndAdsExtra);
        _listWaveMiniBossExtraTemp = new(_listWaveMiniBossExtra);

        _listWaveInfo = new List<WaveInfo>();
        _listCurrentWave = new List<GameObject?>();
        // The arrival wave gets no record, so with it present record i describes the wave at
        // position i + 1.
        if (_waveStart is not null) _listCurrentWave.Add(_waveStart);
        switch (_levelLengthType)
        {
            case LevelLengthType.Level10:
                InitWorldLevel10();
                break;
            case LevelLengthType.Level15:
                InitWorldLevel15();
                break;
            case LevelLengthType.Level20:
                InitWorldLevel20();
                break;
        }
    }

    public void InitWorldLevel10()
    {
        _listCurrentWave.AddRange(InitNewBaseLevels(50));
        _listCurrentWave.Add(GetRandomLevelFromListLevel(Wave.WaveMiniBoss));
        _listCurrentWave.AddRange(InitNewBaseLevels(75));
        _listCurrentWave.Add(GetWaveBoss());
    }

    public void InitWorldLevel15()
    {
        _listCurrentWave.AddRange(InitNewBaseLevels(25));
        _listCurrentWave.Add(GetRandomLevelFromListLevel(Wave.WaveMiniBoss));
        _listCurrentWave.AddRange(InitNewBaseLevels(50));
        _listCurrentWave.Add(GetRandomLevelFromListLevel(Wave.WaveMiniBoss));
        _listCurrentWave.AddRange(InitNewBaseLevels(75));
        _listCurrentWave.Add(GetWaveBoss());
    }

    /// <summary>
    /// Four blocks, three minibosses and the closing wave. The main lists must last for the worst
    /// case: up to 11 power-0 draws (3 + 3 + 3 + 2) and 4 supply draws when no extra list is
    /// chosen.
    /// </summary>
    public void InitWorldLevel20()
    {
        _listCurrentWave.AddRange(InitNewBaseLevels(25));
        _listCurrentWave.Add(GetRandomLevelFromListLevel(Wave.WaveMiniBoss));
        _listCurrentWave.AddRange(InitNewBaseLevels(50));
        _listCurrentWave.Add(GetRandomLevelFromListLevel(Wave.WaveMiniBoss));
        _listCurrentWave.AddRange(InitNewBaseLevels(50));
        _listCurrentWave.Add(GetRandomLevelFromListLevel(Wave.WaveMiniBoss));
        _listCurrentWave.AddRange(InitNewBaseLevels(75));
        _listCurrentWave.Add(GetWaveBoss());
    }

    /// <summary>One base block: a power-0 wave, the shuffled pattern's three waves, then a supply wave.</summary>
    public List<GameObject?> InitNewBaseLevels(int totalPower)
    {
        // Each draw also appends its record, so the calls must stay in playing order. For 50 a
        // block may come out as 0, then 25, 0, 25, then supply.
        var block = new List<GameObject?> { GetRandomLevelFromListLevel(Wave.WavePower0) };
        foreach (var value in GetArrayValuesBasedOnTotalPower(totalPower))
        {
            switch (value)
            {
                case 50:
                    block.Add(GetRandomLevelFromListLevel(Wave.WavePower50));
                    break;
                case 25:
                    block.Add(GetRandomLevelFromListLevel(Wave.WavePower25));
                    break;
                case 0:
                    block.Add(GetRandomLevelFromListLevel(Wave.WavePower0));
                    break;
                default:
                    LogManager.LogError("InitNewBaseLevels không có totalPower: " + value.ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }
        block.Add(GetRandomLevelFromListLevel(Wave.WaveSupply));
        return block;
    }

    /// <summary>A shuffled copy of one of the patterns of <paramref name="totalPower"/>; empty for a power with none.</summary>
    public int[] GetArrayValuesBasedOnTotalPower(int totalPower)
    {
        // An unknown power gives an empty pattern, which leaves the block with just its opening
        // power-0 wave and its supply wave.
        if (!_dictBaseValuePower.TryGetValue(totalPower, out var patterns) || patterns.Count == 0) return [];
        // Cloned because the shuffle swaps in place and would otherwise reorder the shared
        // pattern. The upper bound of the integer range has to be exclusive, since the result is
        // used as an index.
        var pattern = (int[])patterns[RandomWrapper.Range(0, patterns.Count)].Clone();
        for (var i = pattern.Length; i >= 2; i--)
        {
            // Picks from the part not yet fixed, including the last slot itself, so a value may
            // stay where it is.
            var j = RandomWrapper.Range(0, i);
            (pattern[i - 1], pattern[j]) = (pattern[j], pattern[i - 1]);
        }
        return pattern;
    }

    /// <summary>
    /// A node that is not of the boss type closes with one more miniboss, taken from the same lists
    /// as the earlier ones, so those lists need a template to spare.
    /// </summary>
    public GameObject? GetWaveBoss() => GetRandomLevelFromListLevel(_levelType == LevelType.Boss ? Wave.WaveBoss : Wave.WaveMiniBoss);

    /// <summary>Takes a template of the kind out of its main list, or one time in five out of its extra list, and records it.</summary>
    public GameObject? GetRandomLevelFromListLevel(Wave wave)
    {
        if (wave == Wave.WaveBoss)
        {
            // The boss is a single template outside the lists, so its index is a plain 0 that
            // LoadWaveSaved does not read.
            _listWaveInfo.Add(new WaveInfo(0, (int)WaveType.WaveBoss));
            return _waveBoss;
        }
        var (main, mainCopy, mainType, extra, extraCopy, extraType) = ListsOf(wave);
        var useExtra = extra.Count > 0 && RandomWrapper.Range(0f, 1f) <= RATIO_INSTANCE_WAVE_EXTRA;
        var list = useExtra ? extra : main;
        var copy = useExtra ? extraCopy : mainCopy;
        var template = TakeRandom(list, wave + (useExtra ? " extra list" : " list"));
        // Looked up in the copy, not the drawn list: with A, B, C and B already taken, C sits at 1
        // in the drawn list but is recorded as 2.
        _listWaveInfo.Add(new WaveInfo(copy.IndexOf(template), (int)(useExtra ? extraType : mainType)));
        return template;
    }

    /// <summary>
    /// Returns main list, its copy and type, then the same for the extra list. The default arm
    /// serves supply but would also catch WaveBoss, which is why the caller deals with the boss
    /// first.
    /// </summary>
    private (List<GameObject>, List<GameObject>, WaveType, List<GameObject>, List<GameObject>, WaveType) ListsOf(Wave wave) => wave switch
    {
        Wave.WavePower0 => (_listWavePower0, _listWavePower0Temp, WaveType.WavePower0, _listWavePower0Extra, _listWavePower0ExtraTemp, WaveType.WavePower0Extra),
        Wave.WavePower25 => (_listWavePower25, _listWavePower25Temp, WaveType.WavePower25, _listWavePower25Extra, _listWavePower25ExtraTemp, WaveType.WavePower25Extra),
        Wave.WavePower50 => (_listWavePower50, _listWavePower50Temp, WaveType.WavePower50, _listWavePower50Extra, _listWavePower50ExtraTemp, WaveType.WavePower50Extra),
        Wave.WaveMiniBoss => (_listWaveMiniBoss, _listWaveMiniBossTemp, WaveType.WaveMiniBoss, _listWaveMiniBossExtra, _listWaveMiniBossExtraTemp, WaveType.WaveMiniBossExtra),
        _ => (_listWaveSupplyAndAds, _listWaveSupplyAndAdsTemp, WaveType.WaveSupply, _listWaveSupplyAndAdsExtra, _listWaveSupplyAndAdsExtraTemp, WaveType.WaveSupplyExtra),
    };

    /// <summary>Removes and returns a random template; an exhausted list is a fault of the authored content and stops the node.</summary>
    private static GameObject TakeRandom(List<GameObject> list, string what)
    {
        if (list.Count == 0) throw new InvalidOperationException("BravikChapManager: the " + what + " has run out of wave templates");
        var index = RandomWrapper.Range(0, list.Count);
        var template = list[index];
        // Removal keeps one node from using the same list entry twice.
        list.RemoveAt(index);
        return template;
    }

    /// <summary>
    /// Rebuilds the wave list from saved records. A record of an unknown type, or whose list is not set, is skipped;
    /// an index outside its authored list means the save cannot be trusted: the list is generated anew and false returned.
    /// </summary>
    public bool LoadWaveSaved(List<WaveInfo> waveInfos)
    {
        // Put back by hand because the records begin with the first wave after arrival. On success
        // _listWaveInfo is left untouched here.
        _listCurrentWave = new List<GameObject?> { _waveStart };
        foreach (var info in waveInfos)
        {
            if (info.waveType == (int)WaveType.WaveBoss)
            {
                _listCurrentWave.Add(_waveBoss);
                continue;
            }
            var list = AuthoredList((WaveType)info.waveType);
            // A skipped record leaves no gap, so the waves after it move up one position.
            if (list is null) continue;
            if (info.waveIndex < 0 || info.waveIndex >= list.Count)
            {
                LogManager.LogError("BravikChapManager: the saved wave record " + info + " lies outside its list of "
                    + list.Count.ToString(CultureInfo.InvariantCulture) + " templates: the save is deleted and the node's waves are drawn anew");
                // Discards the partly rebuilt list. This is still possible here because loading
                // only reads the authored lists and removes nothing from them.
                InitWorldLevel();
                return false;
            }
            _listCurrentWave.Add(list[info.waveIndex]);
        }
        return true;
    }

    /// <summary>
    /// Reverse of the types that ListsOf hands out. WaveBoss has no list and gives null, so the
    /// loader handles it beforehand.
    /// </summary>
    private List<GameObject>? AuthoredList(WaveType type) => type switch
    {
        WaveType.WavePower0 => _listWavePower0,
        WaveType.WavePower25 => _listWavePower25,
        WaveType.WavePower50 => _listWavePower50,
        WaveType.WaveSupply => _listWaveSupplyAndAds,
        WaveType.WaveMiniBoss => _listWaveMiniBoss,
        WaveType.WavePower0Extra => _listWavePower0Extra,
        WaveType.WavePower25Extra => _listWavePower25Extra,
        WaveType.WavePower50Extra => _listWavePower50Extra,
        WaveType.WaveSupplyExtra => _listWaveSupplyAndAdsExtra,
        WaveType.WaveMiniBossExtra => _listWaveMiniBossExtra,
        _ => null,
    };
}
