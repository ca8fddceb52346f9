namespace Varesk;

/// <summary>
/// Credentials in log lines. A device id is all a login needs and a session id is all it takes to continue someone's
/// session, so a line that showed either would hand the account to whoever reads the log: only the last four
/// characters are shown.
/// </summary>
public static class SecretText
{
    public static string Mask(string? secret)
    {
        if (secret is null) return "";
        return secret.Length <= 4 ? new string('*', secret.Length) : new string('*', secret.Length - 4) + secret[^4..];
    }
}
