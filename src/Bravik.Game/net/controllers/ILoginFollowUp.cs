namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>
/// Work a room does once the account is logged in (at the game's start and after every login again) and when a session
/// continues after a dropped connection. The rooms above the link add it as <see cref="RoomHooks"/> hooks; the link
/// calls each after the login reply has been applied, or once the session is back.
/// </summary>
public interface ILoginFollowUp
{
    void LoggedIn();
}
