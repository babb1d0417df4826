namespace Velmorane.Clock;

/// <summary>The app's clock. Modules ask it, never the system, so that testers can move time.</summary>
public interface IDateTimeProvider
{
    DateTime UtcNow { get; }
}
