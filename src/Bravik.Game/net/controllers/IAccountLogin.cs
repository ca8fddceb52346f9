namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>
/// The account's side of the login. The link calls it on every new session and with every login reply; the account
/// implements it and registers it as a <see cref="RoomHooks"/> hook, so the link knows no room above it.
/// </summary>
public interface IAccountLogin
{
    /// <summary>Sends the login message.</summary>
    void LogIn();

    /// <summary>Fills the account's mirror from the login reply: the player's profile first, then currency, materials and tutorial.</summary>
    void Apply(UserDataInit userData);
}
