using System.Globalization;
using System.Net;
using Bravik.Engine.Services;

namespace Bravik.Game.Shop;

using Bravik.Game.Account;

/// <summary>
/// The feedback mail of the rating prompt. The link is put together from fixed parts (the scheme, the support address,
/// the two field names) and two values escaped whole, so neither the subject nor anything in the body (the player's
/// id, the device's texts) can add a field or a recipient; it goes to the device's URL opener, never to a shell.
/// </summary>
public static class EmailSender
{
    /// <summary>Where feedback goes; a setting of the build.</summary>
    public const string SupportAddress = "support@bravik.example";

    public static void SendEmail(string defaultSubject, string defaultContent) => Device.Current.OpenUrl(MailLink(defaultSubject, defaultContent));

    public static string MailLink(string defaultSubject, string defaultContent)
    {
        var subject = MyEscapeURL(defaultSubject);
        var device = Device.Current;
        var screen = World.Current.Renderer;
        var body = defaultContent
            + "\n\n\n\n----------------------------\n\nPlease Do Not Modify This\n\nID: " + GetID()
            + "\n\nModel: " + device.Model
            + "\n\nOS: " + device.OperatingSystemDescription
            + "\n\nScreen: " + screen.Width.ToString(CultureInfo.InvariantCulture) + " x " + screen.Height.ToString(CultureInfo.InvariantCulture)
            + "\n\nVersion: " + device.Identity.Version;
        return "mailto:" + SupportAddress + "?subject=" + subject + "&body=" + MyEscapeURL(body);
    }

    /// <summary>Form encoding, with its "+" for a space written "%20" as mail programs expect.</summary>
    public static string MyEscapeURL(string text) => WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);

    public static string GetID() => (UserInfoController.instance.userInfo?.id ?? 0).ToString(CultureInfo.InvariantCulture);
}
