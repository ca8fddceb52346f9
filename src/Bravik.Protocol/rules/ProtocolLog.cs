namespace Bravik.Protocol;

/// <summary>Where the shared rules report a fault of the data they were given: the log of the owner running them.</summary>
public static class ProtocolLog
{
    public static void Error(string message) => ProtocolOwner.Current.LogError(message);
}
