using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Ads.Http;

public abstract class RequestMessage;

public enum StatusCode
{
    /// <summary>An answer came and, unless its status is 500 or more, could be read.</summary>
    Completed,
    Failed,
    ServerError,
}

public sealed class ResponseMessage<TResponse, TError>
    where TResponse : class
    where TError : class
{
    public StatusCode StatusCode { get; set; } = StatusCode.Failed;

    /// <summary>Zero when no answer came.</summary>
    public int HttpStatusCode { get; set; }

    /// <summary>The body of an answer below 400.</summary>
    public TResponse? Data { get; set; }

    /// <summary>The body of an answer from 400 to 499.</summary>
    public TError? ErrorData { get; set; }

    public DateTime RequestStartTime { get; } = Time.UtcNow;

    [MemberNotNullWhen(true, nameof(Data))]
    public bool IsSuccessful => HttpStatusCode == 200 && StatusCode == StatusCode.Completed && Data is not null;
}

/// <summary>Logged and never thrown. Its trace begins with the endpoint, so that crash reports group by it.</summary>
public sealed class ServerResponseDeserializationException(string endpoint, Exception cause) : Exception(cause.Message)
{
    public override string StackTrace => $"{endpoint}\n{cause.GetType().Name}\n{cause.StackTrace}";
}
