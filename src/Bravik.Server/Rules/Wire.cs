namespace Bravik.Server;

/// <summary>The refusals the rules answer with.</summary>
public static class Wire
{
    public static RequestException Refuse(string message) => new(ErrorCode.Refused, message);

    public static RequestException OutOfRange(string message) => new(ErrorCode.OutOfRange, message);
}
