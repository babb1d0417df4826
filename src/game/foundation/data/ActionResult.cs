namespace Velmorane.Data;

/// <summary>The outcome of a data operation that produces no value, such as a save.</summary>
public readonly struct ActionResult(int errorCode)
{
    public int ErrorCode { get; } = errorCode;

    public bool IsError => ErrorCode != Data.ErrorCode.None;
}

/// <summary>The outcome of a load. A failed load usually still carries the source's default value.</summary>
public readonly struct ActionResult<T>(T? result, int errorCode)
{
    public T? Result { get; } = result;

    public int ErrorCode { get; } = errorCode;

    public bool IsError => ErrorCode != Data.ErrorCode.None;
}

/// <summary>The data layer's own codes. Not an enumeration, because a source may pass on an HTTP status.</summary>
public static class ErrorCode
{
    public const int None = 0;
    public const int InvalidPath = 100;
    public const int JsonDeserializationError = 200;
    public const int FileSystemError = 300;
    public const int NetworkError = 400;
    public const int OperationCanceled = 500;
    public const int DataSourceEmpty = 999;
}
