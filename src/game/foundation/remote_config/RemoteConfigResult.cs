namespace Velmorane.RemoteConfig;

public interface IRemoteConfigResult
{
    bool IsError { get; }
    string? ErrorMessage { get; }
}

public interface IRemoteConfigResult<out T> : IRemoteConfigResult
{
    T? Value { get; }
}

public record RemoteConfigResult(string? ErrorMessage) : IRemoteConfigResult
{
    public bool IsError => ErrorMessage is not null;

    public static RemoteConfigResult Success() => new(ErrorMessage: null);

    public static RemoteConfigResult Error(string message) => new(message);
}

public sealed record RemoteConfigResult<T>(T? Value, string? ErrorMessage)
    : RemoteConfigResult(ErrorMessage),
        IRemoteConfigResult<T>
{
    public static RemoteConfigResult<T> Success(T value) => new(value, null);

    public static new RemoteConfigResult<T> Error(string message) => new(default, message);
}
