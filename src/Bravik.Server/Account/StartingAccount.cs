namespace Bravik.Server;

/// <summary>What a device that logs in for the first time starts with.</summary>
public static class StartingAccount
{
    public const int Rank = 1;
    public const long Gem = 100;
    public const long Gold = 5000;

    /// <summary>Energy starts full: the cap is 105 + 5 × rank.</summary>
    public static long EnergyCap(int rank) => EnergyRules.MaxEnergy(rank);

    public static AccountData Build(int tutorialPhase)
    {
        var account = new AccountData
        {
            Rank = Rank,
            Tutorial = new TutorialData
            {
                Phase = tutorialPhase,
                Complete = tutorialPhase == GameServerOptions.TutorialDone,
                CanActivePhase = false,
                CharId = 0,
            },
            Currency = new CurrencyData { Gem = Gem, Gold = Gold, Energy = EnergyCap(Rank) },
        };
        foreach (var (group, counts) in MaterialTable.Groups)
        {
            foreach (var count in counts) MaterialTable.Set(account, group, count, 0);
        }
        return account;
    }

    /// <summary>The display name of a new account, from its number.</summary>
    public static string NameFor(long accountId) => $"Commander {accountId}";
}
