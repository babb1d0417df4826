/*
 * Holds an in-memory flag that says whether random mode is on; it starts as off, and both
 * switching methods overwrite it and log, even when the value stays the same.
 */
using Velmorane.Logging;

namespace Game.Services;

/// <summary>The switch for playing levels at random. It lasts for one run.</summary>
public interface IRandomModeService
{
    bool IsOn { get; }

    void TurnOnRandomMode();

    void TurnOffRandomMode();
}

public sealed class RandomModeService(ILoggerFactory loggerFactory) : IRandomModeService
{
    private readonly ILogger _log = loggerFactory.GetLogger<RandomModeService>();

    public bool IsOn { get; private set; }

    public void TurnOnRandomMode()
    {
        IsOn = true;
        _log.Info?.Log("Turn On Random Mode");
    }

    public void TurnOffRandomMode()
    {
        IsOn = false;
        _log.Info?.Log("Turn Off Random Mode");
    }
}
