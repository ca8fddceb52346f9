/*
 * Covers the helpers of the SDK layer: device information look-ups, prefixed preferences, building
 * web requests and the filter for incoming datagrams. The look-ups go through static properties
 * that a test replaces, so no real service is asked. The datagram test feeds bytes straight to
 * UDPNetworkManager.Handle and reads the result from the gem count of ResourceController.
 */
using System.Net;
using System.Text;
using Bravik.Engine.Storage;

namespace Bravik.Game.Tests.net;

using Bravik.Game.Account;
using Bravik.Game.Net;

public class SdkUtilityTests : IDisposable
{
    private readonly NetFixture _fixture = new();

    /// <summary>
    /// The look-up settings are static and would carry over into the next test if they were not
    /// cleared here.
    /// </summary>
    public void Dispose()
    {
        VareskDeviceInfoUtils.PublicIpService = null;
        VareskDeviceInfoUtils.IpInfoService = null;
        VareskDeviceInfoUtils.Download = null!;
        _fixture.Dispose();
    }

    [Fact]
    public void With_no_look_up_service_set_nothing_is_asked_and_the_fields_read_unknown()
    {
        var asked = 0;
        // Counts calls, so the test can tell a skipped look-up from one that ran and found
        // nothing.
        VareskDeviceInfoUtils.Download = _ =>
        {
            asked++;
            return "";
        };
        new VareskDeviceInfoUtils().Init();
        Assert.Equal(0, asked);
        Assert.Equal(("unknown", "unknown", "un"), (VareskDeviceInfoUtils.DeviceIP, VareskDeviceInfoUtils.DeviceCountryFullName, VareskDeviceInfoUtils.DeviceCountryIso));
    }

    [Fact]
    public void A_failed_address_look_up_gives_the_fallback_values()
    {
        VareskDeviceInfoUtils.PublicIpService = new Uri("http://address.invalid/");
        // The exception must stay inside Init; the fields then read the same as when no service is
        // set.
        VareskDeviceInfoUtils.Download = _ => throw new HttpRequestException("no network");
        new VareskDeviceInfoUtils().Init();
        Assert.Equal(("unknown", "unknown", "un"), (VareskDeviceInfoUtils.DeviceIP, VareskDeviceInfoUtils.DeviceCountryFullName, VareskDeviceInfoUtils.DeviceCountryIso));
    }

    [Fact]
    public void The_first_region_whose_name_contains_the_country_gives_the_code()
    {
        var regions = new[] { ("United Kingdom", "GB"), ("United States", "US") };
        // "United" is part of both names, so the order of the list decides and the first gives
        // "gb". "States" fits just the second, and a country found nowhere gives null. Codes come
        // back in lower case.
        Assert.Equal("gb", VareskDeviceInfoUtils.IsoOf("United", regions));
        Assert.Equal("us", VareskDeviceInfoUtils.IsoOf("States", regions));
        Assert.Null(VareskDeviceInfoUtils.IsoOf("Atlantis", regions));
    }

    [Fact]
    public void Sdk_preferences_live_under_their_prefix()
    {
        Assert.Equal(1, VareskPlayerPrefUtils.GetOrDefault("k", 1));
        VareskPlayerPrefUtils.Save("k", 7);
        // Reads the store directly to pin the full key: a changed prefix would lose the values
        // already saved under it.
        Assert.Equal(7, Preferences.Current.GetInt("Varesk_SDK_k"));
        Assert.Equal(7, VareskPlayerPrefUtils.GetOrDefault("k", 1));
        var seen = new List<int>();
        VareskPlayerPrefUtils.ComputeIfPresent("k", seen.Add);
        // Each helper is tried with a present and an absent key: the present one passes on 7, the
        // absent one runs its action once, and the other two calls do nothing.
        VareskPlayerPrefUtils.ComputeIfPresent("absent", seen.Add);
        var absent = 0;
        VareskPlayerPrefUtils.ComputeIfAbsent("absent", () => absent++);
        VareskPlayerPrefUtils.ComputeIfAbsent("k", () => absent++);
        Assert.Equal([7], seen);
        Assert.Equal(1, absent);
    }

    [Fact]
    public void A_request_with_an_empty_body_carries_none_and_headers_go_in_order()
    {
        // Empty text must leave Content null instead of attaching an empty body, while "{}" is a
        // body. The second call also shows that the headers may be null.
        using var empty = VareskNetUtils.Build("GET", "http://example.invalid/", [("X-A", "1"), ("X-B", "2")], "");
        Assert.Null(empty.Content);
        Assert.Equal(["X-A", "X-B"], empty.Headers.Select(h => h.Key));
        using var body = VareskNetUtils.Build("POST", "http://example.invalid/", null, "{}");
        Assert.NotNull(body.Content);
    }

    [Fact]
    public void A_datagram_is_taken_only_from_the_server_and_only_with_the_current_session_id()
    {
        var channel = new FakeChannel();
        var session = new VSession(channel);
        SocketClient.instance.SetActiveSession(session);
        var server = new IPEndPoint(UDPNetworkManager.ServerAddress, UDPNetworkManager.ServerPort);
        byte[] Datagram(string text) => Encoding.ASCII.GetBytes(text);

        // The layout is event name, session id and JSON, parted by colons. The JSON has colons of
        // its own, so only the first two may split the text.
        Assert.True(UDPNetworkManager.Handle(Datagram($"e0.3:{session.sessionId}:{{\"currency\":{{\"gem\":77}}}}"), server));
        Assert.Equal(77, ResourceController.instance.currency.gem);

        // From here each datagram breaks one rule: sender address, session id, missing id, unknown
        // event, unreadable JSON. Handle must return false for them without throwing.
        Assert.False(UDPNetworkManager.Handle(Datagram($"e0.3:{session.sessionId}:{{\"currency\":{{\"gem\":1}}}}"), new IPEndPoint(IPAddress.Parse("10.0.0.9"), UDPNetworkManager.ServerPort)));
        Assert.False(UDPNetworkManager.Handle(Datagram("e0.3:someone-else:{\"currency\":{\"gem\":1}}"), server));
        Assert.False(UDPNetworkManager.Handle(Datagram("e0.3{\"currency\":{\"gem\":1}}"), server));
        Assert.False(UDPNetworkManager.Handle(Datagram($"e9.99:{session.sessionId}:{{}}"), server));
        Assert.False(UDPNetworkManager.Handle(Datagram($"e0.3:{session.sessionId}:not json"), server));
        // Still 77, so none of the refused datagrams that carried 1 gem was applied.
        Assert.Equal(77, ResourceController.instance.currency.gem);
    }
}
