using Velmorane.Platform;

namespace Velmorane.Performance;

/// <summary>A plug-in object that is held only while its measurement is switched on.</summary>
internal sealed class TelemetryBridge(string name, Func<PluginObject> obtain)
{
    public PluginObject? Object { get; private set; }

    /// <summary>Obtains the object or lets it go, telling it so through the given call.</summary>
    public void Switch(bool enabled, string method, object argument)
    {
        try
        {
            if (enabled)
                Object ??= obtain();
        }
        catch (Exception exception)
        {
            LoggerHelper.LogFailure($"{name} initialization", exception);
            throw;
        }

        Object?.Call(method, argument);
        if (!enabled)
            Object = null;
    }
}
