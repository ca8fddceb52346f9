
namespace Bravik.Server.Tests;

/// <summary>The reply of a request that only the tests register, under that request's name.</summary>
public sealed class TestReply : SCMessage
{
    private readonly string _event;

    public TestReply(string eventName) => _event = eventName;

    public int count;

    public override string GetEvent() => _event;
}
