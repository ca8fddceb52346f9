/*
 * Checks the translation between text frames and SioPacket values. Well-formed frames must survive
 * both directions unchanged, and malformed ones must decode to null instead of throwing. An event
 * with a broken body is the exception: it still yields a packet, which lets a higher layer answer
 * the sender.
 */
namespace Bravik.Server.Tests;

public class SioCodecTests
{
    /// <summary>
    /// The first digit is the transport's packet type and, after a 4, the second is the message
    /// type. A namespace ends at its comma and an id runs up to the JSON, so 4217[...] is event 42
    /// with id 17.
    /// </summary>
    public static TheoryData<string, SioPacket> Frames => new()
    {
        { "2", SioPacket.Ping },
        { "3", SioPacket.Pong },
        { "40", new SioPacket(SioPacketType.Connect) },
        { "40{\"token\":\"t0k\"}", new SioPacket(SioPacketType.Connect, Json: "{\"token\":\"t0k\"}") },
        { "41", SioPacket.Disconnect },
        { "42[\"e0.1\",{\"seq\":1}]", new SioPacket(SioPacketType.Event, Json: "[\"e0.1\",{\"seq\":1}]") },
        { "4217[\"e0.1\",{}]", new SioPacket(SioPacketType.Event, Id: 17, Json: "[\"e0.1\",{}]") },
        { "42/admin,3[\"x\"]", new SioPacket(SioPacketType.Event, "/admin", 3, "[\"x\"]") },
        { "430[5]", new SioPacket(SioPacketType.Ack, Id: 0, Json: "[5]") },
        { "44/admin,{\"message\":\"Invalid namespace\"}", new SioPacket(SioPacketType.ConnectError, "/admin", Json: "{\"message\":\"Invalid namespace\"}") },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Frames_decode_to_their_packet_and_encode_back(string frame, SioPacket packet)
    {
        Assert.Equal(packet, SioCodec.Decode(frame));
        Assert.Equal(frame, SioCodec.Encode(packet));
    }

    [Fact]
    public void The_open_packet_carries_its_json_after_the_digit()
    {
        Assert.Equal("0{\"sid\":\"a\"}", SioCodec.Encode(new SioPacket(SioPacketType.Open, Json: "{\"sid\":\"a\"}")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("9")]
    [InlineData("4")]
    [InlineData("47[]")]
    [InlineData("451-[\"e\",{\"_placeholder\":true,\"num\":0}]")] // binary events are not spoken
    [InlineData("42")]
    [InlineData("42{\"e0.1\":1}")]
    [InlineData("42[]")]
    [InlineData("42[5,{}]")]
    [InlineData("43[5]")] // an ack without its id
    [InlineData("431{}")]
    [InlineData("431[5")]
    [InlineData("40[1]")]
    [InlineData("41{}")]
    [InlineData("4299999999999999999999[\"e\"]")]
    [InlineData("1x")]
    public void Malformed_frames_decode_to_null(string frame)
    {
        // An event needs an array that starts with a name, an ack needs an id and a complete
        // array, and an id too large for a 64-bit signed number is refused, not wrapped.
        Assert.Null(SioCodec.Decode(frame));
    }

    [Fact]
    public void An_event_whose_body_is_broken_still_decodes_so_the_sender_can_be_told()
    {
        // The text stops inside an object. A truncated ack such as 431[5 is refused, but here the
        // name can still be read.
        var packet = SioCodec.Decode("42[\"e0.1\",{\"deviceId\":");

        Assert.NotNull(packet);
        Assert.Equal(SioPacketType.Event, packet.Type);
    }
}
