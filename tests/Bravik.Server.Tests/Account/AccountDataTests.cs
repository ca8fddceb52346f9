/*
 * Checks that AccountData.SameAs notices a change made after Copy and that the copy keeps the old
 * values. Changes produces one name per case, the test applies it through Change, and then
 * compares the account with its copy. Simple properties are found by reflection, while material
 * counts and unknown keys have named cases of their own.
 */
using System.Reflection;
using System.Text.Json;

namespace Bravik.Server.Tests;

/// <summary>A request's change of the account is told from its copy of the stored document, without writing it out.</summary>
public class AccountDataTests
{
    /// <summary>Every value of the document a request can set, each as a change that must be seen.</summary>
    public static TheoryData<string> Changes()
    {
        var data = new TheoryData<string>();
        foreach (var (owner, type) in new[] { ("", typeof(AccountData)), ("Tutorial.", typeof(TutorialData)), ("Currency.", typeof(CurrencyData)) })
        {
            // A property of one of these four types becomes a case by itself when added to the
            // document. Properties of other types are passed over and need a named case below,
            // along with a branch in Change.
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (property.PropertyType == typeof(int) || property.PropertyType == typeof(long) || property.PropertyType == typeof(bool) || property.PropertyType == typeof(string))
                    data.Add(owner + property.Name);
            }
        }
        data.Add("material count");
        data.Add("material added");
        data.Add("material group dropped");
        data.Add("unknown key");
        data.Add("unknown value");
        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_of_the_document_is_seen_and_the_copy_keeps_the_old_value(string change)
    {
        var account = WithUnknown(StartingAccount.Build(3));
        var stored = account.Copy();
        // Without this check a SameAs that always returned false would pass the test.
        Assert.True(account.SameAs(stored));

        Change(account, change);

        Assert.False(account.SameAs(stored), change);
        // A fresh build must still match the copy, which shows that the copy shares no changed
        // object with the account. This relies on Build giving the same document for the same
        // number.
        Assert.Equal(WithUnknown(StartingAccount.Build(3)).ToJson(), stored.ToJson());
    }

    [Fact]
    public void The_same_counts_listed_in_another_order_are_no_change()
    {
        var account = StartingAccount.Build(3);
        var stored = account.Copy();

        // Removing and adding back the same values, for a group and for a count inside it, must
        // not register as a change. Raising one count by 1 afterwards shows that the comparison
        // still looks at the values.
        var group = account.Materials["resourceCharacter"];
        account.Materials.Remove("resourceCharacter");
        account.Materials["resourceCharacter"] = group;
        var books = group["promoteBook"];
        group.Remove("promoteBook");
        group["promoteBook"] = books;

        Assert.True(account.SameAs(stored));
        group["promoteBook"] = books + 1;
        Assert.False(account.SameAs(stored));
    }

    /// <summary>
    /// Fills the unknown keys at both levels, which the "unknown key" and "unknown value" cases
    /// need to be non-null.
    /// </summary>
    private static AccountData WithUnknown(AccountData account)
    {
        account.Unknown = new() { ["heroes"] = JsonSerializer.SerializeToElement(new[] { 3 }) };
        account.Currency.Unknown = new() { ["futureCoin"] = JsonSerializer.SerializeToElement(9) };
        return account;
    }

    private static void Change(AccountData account, string change)
    {
        switch (change)
        {
            case "material count":
                MaterialTable.Set(account, "resourceWeapon", "refinedAmmo", 1);
                return;
            case "material added":
                // The new count is zero on purpose: a key that is present with 0 must differ from
                // a key that is missing.
                MaterialTable.Set(account, "resourceWeapon", "a count of a newer server", 0);
                return;
            case "material group dropped":
                account.Materials.Remove("resourceVehicle");
                return;
            case "unknown key":
                account.Currency.Unknown!["pastCoin"] = JsonSerializer.SerializeToElement(1);
                return;
            case "unknown value":
                account.Unknown!["heroes"] = JsonSerializer.SerializeToElement(new[] { 3, 4 });
                return;
        }
        // Other names are property paths. "Currency.X" finds its owner through the account's
        // Currency property, while a name without a dot belongs to the account itself.
        var path = change.Split('.');
        object owner = path.Length == 1 ? account : typeof(AccountData).GetProperty(path[0])!.GetValue(account)!;
        var property = owner.GetType().GetProperty(path[^1])!;
        // Each branch yields a value different from the current one, so the change is real
        // whatever the starting document holds. A null string matches none of the typed branches
        // and throws, which keeps a case from passing without a change.
        property.SetValue(owner, property.GetValue(owner) switch
        {
            int i => i + 1,
            long l => l + 1,
            bool b => !b,
            string s => s + "x",
            var other => throw new InvalidOperationException($"{change} is a {other?.GetType()}"),
        });
    }
}
