namespace Bravik.Game.Frame;

/// <summary>
/// What entering a campaign level needs beyond loading scenes: the account's data and progress, the server's funnel
/// and the fight's state. The fight's room implements it and registers it as a <see cref="RoomHooks"/> hook;
/// <see cref="SceneController"/>, <see cref="GameController"/> and <see cref="UILoadingManager"/> keep the level-entry
/// calls and ask it.
/// </summary>
public interface ILevelEntry
{
    /// <summary>Asks the server for each kind of account data a level reads that is still missing.</summary>
    void RequestMissingData();

    /// <summary>Whether every kind of account data a level reads is there.</summary>
    bool HasEnoughData { get; }

    /// <summary>The chapter of the zone run in progress counted from 0, -1 when there is none.</summary>
    int ChapterPlaying { get; }

    /// <summary>Forgets what the fight kept from the level before.</summary>
    void ResetLevelState();

    /// <summary>Whether chapter 1 is the fixed first play of a player who has just finished the menu tutorial.</summary>
    bool FixedFirstPlay { get; }

    /// <summary>Tells the server's funnel that the fixed first play starts.</summary>
    void LogFixedFirstPlay();

    /// <summary>Tells the server's funnel that a campaign level is being entered from the menu tutorial.</summary>
    void LogCampaignStart();
}
