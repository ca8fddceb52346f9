/*
 * Turns Connected only once NetworkController applies a login reply or resumes a session.
 */
namespace Bravik.Game.Net;

public enum ConnectState
{
    DisConnect = 0,
    Connected = 1,
}
