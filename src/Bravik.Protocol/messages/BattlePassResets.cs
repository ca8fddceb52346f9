namespace Bravik.Protocol;

// The battle-pass resets travel with no message of their own: these names are kept, carry nothing and are never
// registered with the channel.

public sealed class SCResetBattlePassQuestDaily
{
}

public sealed class SCResetBattlePassQuestWeekly
{
}

public sealed class SCResetBattlePassReward
{
}
