using Velmorane.Serialization;

namespace Velmorane.Data;

internal static class JsonResults
{
    /// <summary>Parses a source's text. A failure is logged and answered with the default record and a code.</summary>
    public static ActionResult<T> ToResult<T>(this JsonSerializer serializer, string text, T? defaultData)
    {
        try
        {
            return new(serializer.FromText<T>(text), ErrorCode.None);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return new(defaultData, ErrorCode.JsonDeserializationError);
        }
    }
}
