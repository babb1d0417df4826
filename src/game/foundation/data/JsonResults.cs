using Velmorane.Serialization;

namespace Velmorane.Data;

internal static class JsonResults
{
    /// <summary>Parses a source's text. A failure is logged and answered with the default record and a code.</summary>
    public static ActionResult<T> ToResult<T>(this JsonSerializer serializer, string text, T? defaultData) =>
        Parsed(() => serializer.FromText<T>(text), defaultData);

    /// <summary>The same for a source's bytes, read as UTF-8 text without being made into one.</summary>
    public static ActionResult<T> ToResult<T>(this JsonSerializer serializer, byte[] utf8, T? defaultData) =>
        Parsed(() => serializer.FromUtf8<T>(utf8), defaultData);

    private static ActionResult<T> Parsed<T>(Func<T?> parse, T? defaultData)
    {
        try
        {
            return new(parse(), ErrorCode.None);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return new(defaultData, ErrorCode.JsonDeserializationError);
        }
    }
}
