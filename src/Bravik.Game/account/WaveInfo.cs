namespace Bravik.Game.Account;

/// <summary>The kind a picked wave template was recorded under; the numbers are kept in the in-level save.</summary>
public enum WaveType
{
    WavePower0 = 0,
    WavePower25 = 1,
    WavePower50 = 2,
    WaveSupply = 3,
    WaveMiniBoss = 4,
    WaveBoss = 5,
    WavePower0Extra = 6,
    WavePower25Extra = 7,
    WavePower50Extra = 8,
    WaveSupplyExtra = 9,
    WaveMiniBossExtra = 10,
}

/// <summary>One wave of a node's picked wave list, as the in-level save keeps it.</summary>
public class WaveInfo
{
    public int waveIndex;
    public int waveType;

    public WaveInfo()
    {
    }

    public WaveInfo(int waveIndex, int waveType)
    {
        this.waveIndex = waveIndex;
        this.waveType = waveType;
    }

    public override string ToString() =>
        "WaveType " + ((WaveType)waveType).ToString() + ",waveIndex " + waveIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
