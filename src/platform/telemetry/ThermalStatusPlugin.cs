namespace Velmorane.Platform.Performance;

public interface IThermalStatusListener
{
    void OnThermalStatusChanged(int status);
}

/// <summary>Grades the machine's hottest sensor as a phone would. Without sensors it stays silent.</summary>
[Plugin("com.velmorane.telemetry.AndroidThermalStatus")]
public sealed class ThermalStatusPlugin
{
    private const int Unknown = -1;
    private const string Sensors = "/sys/class/thermal";

    private static readonly TimeSpan PollInterval = TimeSpan.FromSeconds(10);

    /// <summary>The degrees Celsius from which the codes 1, 2, 3 and 4 apply.</summary>
    private static readonly int[] Thresholds = [75, 85, 95, 100];

    private IThermalStatusListener? _listener;

    public void AddStatusListener(IThermalStatusListener listener)
    {
        _listener = listener;
        if (Directory.Exists(Sensors))
            Watch(listener).Forget();
    }

    public void RemoveStatusListener(IThermalStatusListener listener)
    {
        if (_listener == listener)
            _listener = null;
    }

    public int GetThermalStatus()
    {
        var zones = Directory.Exists(Sensors) ? Directory.GetDirectories(Sensors, "thermal_zone*") : [];
        return zones.Max(Celsius) is { } hottest ? Thresholds.Count(threshold => hottest >= threshold) : Unknown;
    }

    private static int? Celsius(string zone)
    {
        try
        {
            return int.TryParse(File.ReadAllText(Path.Combine(zone, "temp")), out var thousandths)
                ? thousandths / 1000
                : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The sensor of a device that is switched off refuses to be read.
            return null;
        }
    }

    private async Task Watch(IThermalStatusListener listener)
    {
        var reported = Unknown;
        while (_listener == listener)
        {
            // Some sensors take longer than a frame to answer.
            var status = await Background.Run(GetThermalStatus);
            if (status != reported && _listener == listener)
                listener.OnThermalStatusChanged(reported = status);
            await Frames.DelayRealtime(PollInterval);
        }
    }
}
