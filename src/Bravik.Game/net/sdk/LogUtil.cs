using System.Globalization;
using System.Text.Json.Nodes;

namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>The message log: one warning line per message sent or received, pings and pongs left out.</summary>
public static class LogUtil
{
    private const string ServerColour = "<color=#779933>";
    private const string ClientColour = "<color=#0092cc>";

    /// <summary>Keys whose values are credentials (<see cref="SecretText"/>): the device id and the session id.</summary>
    private static readonly HashSet<string> s_secretKeys = new(StringComparer.Ordinal) { "deviceId", "sessionId" };

    public static void debug(VMessage message)
    {
        if (message is VPing or VPong) return;
        LogManager.LogWarning(Line(message));
    }

    internal static string Line(VMessage message)
    {
        var colour = message is SCMessage ? ServerColour : ClientColour;
        return colour + VareskTimeUtils.Clock.GetLocalNow().DateTime.ToString(CultureInfo.InvariantCulture) + " -- " + TypeName(message.GetType()) + ": "
            + MaskedJson(message) + "</color>";
    }

    // The session layer's classes are named with their namespace ("Varesk.CSInitSession"); the game's own messages by
    // their class name alone.
    private static string TypeName(Type type) =>
        type.Namespace == typeof(VMessage).Namespace ? type.FullName ?? type.Name : type.Name;

    internal static string MaskedJson(VMessage message)
    {
        string json;
        try
        {
            json = MessageJson.Serialize(message);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or System.Text.Json.JsonException)
        {
            return "(not serialisable: " + e.Message + ")";
        }
        if (JsonNode.Parse(json) is not JsonObject fields) return json;
        var masked = false;
        foreach (var key in s_secretKeys)
        {
            if (fields[key] is JsonValue value && value.TryGetValue<string>(out var text))
            {
                fields[key] = Mask(text);
                masked = true;
            }
        }
        return masked ? fields.ToJsonString() : json;
    }

    internal static string Mask(string secret) => SecretText.Mask(secret);
}
