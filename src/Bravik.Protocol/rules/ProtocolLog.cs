namespace Bravik.Protocol;

/// <summary>Where the shared rules report a fault of the data they were given; each side points it at its own log.</summary>
public static class ProtocolLog
{
    public static Action<string> Sink { get; set; } = _ => { };

    public static void Error(string message) => Sink(message);
}
