namespace Varesk;

/// <summary>Kept for the SDK's shape; sessions are held by <see cref="SocketClient"/>.</summary>
public sealed class VSessionManager
{
}
