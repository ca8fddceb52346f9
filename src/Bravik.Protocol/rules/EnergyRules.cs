namespace Bravik.Protocol;

/// <summary>The energy cap, which the client shows and the server refills up to.</summary>
public static class EnergyRules
{
    /// <summary>105 + 5 × the player's rank.</summary>
    public static long MaxEnergy(int rank) => 105 + 5L * rank;
}
