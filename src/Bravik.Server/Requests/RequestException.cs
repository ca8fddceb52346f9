namespace Bravik.Server;

/// <summary>Why a request was refused. The numbers travel as the <c>code</c> of the error message.</summary>
public enum ErrorCode
{
    UnknownEvent = 1,
    MalformedJson = 2,
    WrongFieldType = 3,
    OutOfRange = 4,
    MissingField = 5,
    NoSession = 6,
    NotLoggedIn = 7,
    ServerFault = 8,
    Refused = 9,

    /// <summary>A request this server does not serve now: a development tool while they are off, a tutorial step outside its phase or a second time.</summary>
    NotServed = 10,
}

/// <summary>A request that cannot be carried out. Thrown by handlers and payload reads; its transaction is rolled back.</summary>
public sealed class RequestException : Exception
{
    public RequestException(ErrorCode code, string message) : base(message) => Code = code;

    public RequestException()
    {
    }

    public RequestException(string message) : base(message)
    {
    }

    public RequestException(string message, Exception innerException) : base(message, innerException)
    {
    }

    public ErrorCode Code { get; } = ErrorCode.Refused;

    /// <summary>Messages sent after the error, built from the unchanged account: a stock the client lowered by itself.</summary>
    public IReadOnlyList<OutgoingMessage> Pushes { get; init; } = [];

    /// <summary>The broad class of the error, in the manner of HTTP statuses.</summary>
    public int Status => Code switch
    {
        ErrorCode.UnknownEvent => 404,
        ErrorCode.NoSession or ErrorCode.NotLoggedIn => 401,
        ErrorCode.NotServed => 403,
        ErrorCode.ServerFault => 500,
        _ => 400,
    };
}
