namespace Velmorane.Clock;

/// <summary>
/// Reports the testers' clock override before every request, so that a backend in the same process can schedule by
/// the time that the game sees.
/// </summary>
public sealed class ClockSharingTransport(IWebTransport transport, Action<TimeSpan> reportOffset) : IWebTransport
{
    public Task<WebResponse> SendAsync(WebRequest request, CancellationToken token)
    {
        reportOffset(SystemDateTimeProvider.CurrentOffset);
        return transport.SendAsync(request, token);
    }
}
