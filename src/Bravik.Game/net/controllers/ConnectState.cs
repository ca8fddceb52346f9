namespace Bravik.Game;

public enum ConnectState
{
    DisConnect = 0,
    Connected = 1,
}
