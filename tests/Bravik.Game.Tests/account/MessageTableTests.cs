/*
 * Decodes an empty JSON object into each server message of families 1 to 22 and runs its handler,
 * so a handler that throws on absent fields fails its own named case.
 */
namespace Bravik.Game.Tests.account;

using Bravik.Game.Net;

public class MessageTableTests : AccountFixture
{
    public static TheoryData<string> AccountFamilies()
    {
        var data = new TheoryData<string>();
        // The cases are listed before any test runs, so they are read in a world of their own.
        _ = new Bravik.Engine.Core.World();
        foreach (var type in VClientManager.instance.GetSCClasses())
        {
            var name = VClientManager.instance.EventOf(type);
            // The family is the number between the leading 'e' and the first dot: "e12.x" gives 12
            // and is kept, while "e23.x" is left out.
            if (name.StartsWith('e') && int.TryParse(name[1..name.IndexOf('.')], out var family) && family is >= 1 and <= 22) data.Add(type.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AccountFamilies))]
    public void Every_reply_of_the_account_families_decodes_an_empty_payload_and_handles_it_without_harm(string className)
    {
        var type = VClientManager.instance.GetSCClasses().Single(t => t.Name == className);
        var message = Assert.IsAssignableFrom<SCMessage>(MessageJson.Decode(type, "{}"));

        message.OnData();
    }
}
