/*
 * Creates the logger factory, file downloader and system clock that other composers build on.
 */
using Velmorane.Clock;
using Velmorane.Downloads;
using Velmorane.Logging;

namespace Velmorane.Hosting;

public sealed class UtilitiesComposer : IHostComposer
{
    /// <summary>
    /// Initialisers run first, so LoggerFactory is already set here.
    /// </summary>
    public UtilitiesComposer() => FileDownloader = new FileDownloader(LoggerFactory);

    public ILoggerFactory LoggerFactory { get; } = Logging.LoggerFactory.Default;
    public IFileDownloader FileDownloader { get; }
    public IDateTimeProvider DateTimeProvider { get; } = new SystemDateTimeProvider();
}
