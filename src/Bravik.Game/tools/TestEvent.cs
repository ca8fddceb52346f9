namespace Bravik.Game.Tools;

/// <summary>Plain classes to try the event hubs' payloads with.</summary>
public class TestEvent
{
}

public class TestEventExample1
{
}

public class TestEventExample2(float testValue1)
{
    public float testValue1 = testValue1;
}
