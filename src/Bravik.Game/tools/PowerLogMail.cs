using System.Net;
using System.Net.Mail;

namespace Bravik.Game.Tools;

/// <summary>
/// Where the power log may be mailed. Nothing of it is kept in the game: it is read from the developer's own
/// environment, and mailing stays off unless every part is set. The password is never logged or shown.
/// </summary>
public sealed record PowerLogMail(string Host, int Port, string From, IReadOnlyList<string> To, string Password)
{
    public const string HostVariable = "BRAVIK_POWER_LOG_SMTP";
    public const string FromVariable = "BRAVIK_POWER_LOG_FROM";
    public const string ToVariable = "BRAVIK_POWER_LOG_TO";
    public const string PasswordVariable = "BRAVIK_POWER_LOG_PASSWORD";
    public const int DefaultPort = 587;

    /// <summary>The settings from <paramref name="read"/> (the environment when not given); none while a part is missing.</summary>
    public static PowerLogMail? FromEnvironment(Func<string, string?>? read = null)
    {
        read ??= Environment.GetEnvironmentVariable;
        var host = read(HostVariable);
        var from = read(FromVariable);
        var password = read(PasswordVariable);
        if (string.IsNullOrWhiteSpace(host) || string.IsNullOrWhiteSpace(from) || string.IsNullOrEmpty(password)) return null;
        var to = (read(ToVariable) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var port = DefaultPort;
        // "host:port" picks another port than the submission port.
        var colon = host.LastIndexOf(':');
        if (colon > 0 && int.TryParse(host.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536)
        {
            port = p;
            host = host[..colon];
        }
        return new PowerLogMail(host.Trim(), port, from.Trim(), to.Length > 0 ? to : [from.Trim()], password);
    }

    /// <summary>The settings without the password, for the log.</summary>
    public override string ToString() => $"{From} to {string.Join(", ", To)} through {Host}:{Port}";

    /// <summary>Sends the message with every file of <paramref name="folder"/> attached; the files are closed afterwards, sent or not.</summary>
    public void Send(string subject, string body, string folder)
    {
        using var message = new MailMessage { From = new MailAddress(From), Subject = subject, Body = body };
        foreach (var to in To) message.To.Add(to);
        if (Directory.Exists(folder))
            foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
                message.Attachments.Add(new Attachment(File.OpenRead(file), Path.GetFileName(file)));
        using var client = new SmtpClient(Host, Port)
        {
            EnableSsl = true,
            UseDefaultCredentials = false,
            Credentials = new NetworkCredential(From, Password),
            DeliveryMethod = SmtpDeliveryMethod.Network,
            Timeout = 30_000,
        };
        client.Send(message);
    }
}
