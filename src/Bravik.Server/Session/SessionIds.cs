namespace Bravik.Server;

/// <summary>
/// The session ids the server accepts. An id is all it takes to continue a session, and so to act for its account, so
/// only the form the client makes is taken: a random GUID (version 4) in its 36-character hyphenated lower-case text.
/// Ids anyone could guess are refused even in that form: the all-zero id, and any id written with so few distinct
/// digits (fewer than six of the thirty-two) that a random one would practically never be.
/// </summary>
public static class SessionIds
{
    private const int Length = 36;
    private const int FewestDistinctDigits = 6;

    /// <summary>Why <paramref name="id"/> is refused, or null when it is accepted.</summary>
    public static string? Problem(string id)
    {
        if (id.Length != Length || !Guid.TryParseExact(id, "D", out var guid) || !string.Equals(id, guid.ToString("D"), StringComparison.Ordinal))
            return "a session id is a GUID in lower-case hyphenated text";
        if (guid.Version != 4 || (guid.Variant & 0b1100) != 0b1000) return "a session id is a random GUID";
        Span<bool> seen = stackalloc bool[16];
        var distinct = 0;
        foreach (var c in id)
        {
            if (c == '-') continue;
            var digit = c <= '9' ? c - '0' : c - 'a' + 10;
            if (!seen[digit])
            {
                seen[digit] = true;
                distinct++;
            }
        }
        return distinct < FewestDistinctDigits ? "a session id anyone could guess" : null;
    }
}
