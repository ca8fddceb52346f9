/*
 * Pins down the JSON form of the messages by passing them through MessageJson in both directions.
 * Serialize is checked by parsing its text back into a JsonNode, so key order and spacing do not
 * matter. Decode is fed hand-written payloads, including ones it must reject by returning null. No
 * server or game world is involved.
 */
using System.Text.Json.Nodes;

namespace Bravik.Game.Tests.net;

using Tutorial = Bravik.Protocol.Tutorial;

public class MessageJsonTests
{
    [Fact]
    public void A_client_message_goes_out_with_the_envelope_and_its_own_fields()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var message = new CSMinusGem { amount = 5_000_000_000 };
        // Both times are taken around the constructor and before Serialize, so tc must be stamped
        // when the message is built, not when it is written.
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        var json = JsonNode.Parse(MessageJson.Serialize(message))!.AsObject();

        Assert.Null(json["_id"]);
        // The indexer gives null both for a missing key and for a null value; this tells the two
        // apart, as _id must be written even when unset.
        Assert.True(json.ContainsKey("_id"));
        Assert.Equal(0, json["ts"]!.GetValue<long>());
        Assert.Equal(0, json["r"]!.GetValue<int>());
        Assert.InRange(json["tc"]!.GetValue<long>(), before, after);
        Assert.Equal(5_000_000_000, json["amount"]!.GetValue<long>());
        Assert.Equal(["_id", "amount", "r", "tc", "ts"], json.Select(p => p.Key).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Nested_records_and_lists_are_objects_and_arrays_of_their_fields()
    {
        var json = JsonNode.Parse(MessageJson.Serialize(new CSUpdateTutorial
        {
            tutorial = new Bravik.Protocol.Tutorial { phase = 3, complete = false, canActivePhase = true, charId = 7 },
        }))!.AsObject();
        var tutorial = json["tutorial"]!.AsObject();
        Assert.Equal(3, tutorial["phase"]!.GetValue<int>());
        Assert.True(tutorial["canActivePhase"]!.GetValue<bool>());
        Assert.Equal(7, tutorial["charId"]!.GetValue<int>());
    }

    [Fact]
    public void Decoding_fills_base_and_own_fields_keeps_defaults_for_absent_keys_and_ignores_unknown_ones()
    {
        // The gem value 9,000,000,000 does not fit in 32 bits, gold is absent and stays 0, and tc
        // comes from the payload instead of the construction time.
        var decoded = MessageJson.Decode<SCUpdateCurrency>(
            """{"_id":"abc","ts":12,"tc":34,"r":2,"currency":{"gem":9000000000,"supplyBox":3},"extra":[1,2]}""");

        Assert.NotNull(decoded);
        Assert.Equal("abc", decoded._id);
        Assert.Equal(12, decoded.ts);
        Assert.Equal(34, decoded.tc);
        Assert.Equal(2, decoded.r);
        Assert.Equal(9_000_000_000, decoded.currency!.gem);
        Assert.Equal(3, decoded.currency.supplyBox);
        Assert.Equal(0, decoded.currency.gold);
    }

    [Fact]
    public void A_decoded_message_without_tc_keeps_its_construction_time()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var decoded = MessageJson.Decode<SCUpdateTutorial>("""{"tutorial":{"phase":-1}}""");
        Assert.InRange(decoded!.tc, before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        Assert.Equal(-1, decoded.tutorial!.phase);
    }

    /// <summary>
    /// Three payloads are valid JSON but no object, two hold a value of the wrong kind (text for
    /// gem, 1.5 for the whole number supplyBox), and the last is cut off. One bad field drops the
    /// whole message, not just that field.
    /// </summary>
    [Theory]
    [InlineData("\"text\"")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{\"currency\":{\"gem\":\"lots\"}}")]
    [InlineData("{\"currency\":{\"supplyBox\":1.5}}")]
    [InlineData("{\"currency\":")]
    public void A_payload_that_is_not_an_object_or_does_not_fit_its_fields_is_dropped(string json)
    {
        Assert.Null(MessageJson.Decode<SCUpdateCurrency>(json));
    }

    [Fact]
    public void An_owned_item_reads_its_state_and_ignores_keys_of_getter_only_properties()
    {
        var hero = MessageJson.Decode<CharacterInf>("""{"id":4,"state":1,"charClass":3,"skillLevels":[1,2],"equips":[100001]}""");
        Assert.NotNull(hero);
        Assert.Equal(BVObjState.UnLock, hero.state);
        Assert.Equal([1, 2], hero.skillLevels!);

        // Writing the same object back shows the other direction: charClass is left out even
        // though the payload carried it, while the settable state is kept.
        var written = JsonNode.Parse(MessageJson.Serialize(hero))!.AsObject();
        Assert.False(written.ContainsKey("charClass"));
        Assert.True(written.ContainsKey("state"));
    }

    [Fact]
    public void A_level_node_of_length_type_2_reads_as_such()
    {
        var node = MessageJson.Decode<LevelNode>("""{"type":2,"lengthType":2,"linkedLevels":[1,3],"rewards":[{"status":1,"type":0}]}""");
        Assert.Equal(2, node!.lengthType);
        Assert.Equal([1, 3], node.linkedLevels!);
        Assert.Equal(1, node.rewards![0].status);
    }
}
