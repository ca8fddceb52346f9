using System.Text.Json;
using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// Documents the rules keep per account beside the account itself, one per kind, read and written in the request's
/// transaction. A document read and written back unchanged is not written.
/// </summary>
public static class AccountDocuments
{
    /// <summary>The account's document of <paramref name="kind"/>, or <paramref name="fresh"/> when it has none yet.</summary>
    public static T Load<T>(RequestContext context, string kind, Func<T> fresh) where T : class
    {
        var account = context.RequireAccount();
        if (context.Store.ReadDocument(kind, account.Id) is not { } json) return fresh();
        return JsonSerializer.Deserialize<T>(json, MessageJson.Options) ?? throw new JsonException($"the {kind} document of account {account.Id} is null");
    }

    public static void Save<T>(RequestContext context, string kind, T value) =>
        context.Store.WriteDocument(kind, context.RequireAccount().Id, JsonSerializer.Serialize(value, MessageJson.Options));
}
