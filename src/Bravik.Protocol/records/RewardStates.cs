namespace Bravik.Protocol;

/// <summary>The state of a battle-pass quest or reward node as the server sends it.</summary>
public enum BattlePassState
{
    /// <summary>A quest still in progress; a node whose points are not reached yet.</summary>
    Lock = 0,
    CanClaim = 1,
    Claimed = 2,
}

/// <summary>The state of an ad-reward item, a career-rank reward or a commander-supply day.</summary>
public enum RewardState
{
    Lock = 0,
    CanClaim = 1,
    Claimed = 2,
}
