/*
 * Supplies the current UTC time through an interface.
 */
namespace Velmorane.LiveOperations;

public interface ITime
{
    /// <summary>In UTC.</summary>
    DateTime GetNowDataTime();
}

public sealed class LiveOpsTime : ITime
{
    public DateTime GetNowDataTime() => Time.UtcNow;
}
