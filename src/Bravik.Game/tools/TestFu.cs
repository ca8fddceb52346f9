namespace Bravik.Game.Tools;

using Bravik.Game.Frame;

/// <summary>A probe of the weighted pick that leaves some places out.</summary>
public class TestFu : Behaviour
{
    public void TestGetIndexRandom(float[] array, List<int> listIndexIgnore) =>
        LogManager.LogError(CollectionUtils.GetIndexByRatioInArray(array, listIndexIgnore));
}
