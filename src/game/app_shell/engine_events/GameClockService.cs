using Velmorane.Platform;

namespace Game.Tick;

/// <summary>A clock that the player can't set: it counts from the device's boot.</summary>
public sealed class GameClockService
{
    private readonly PluginObject _systemClock = PluginBridge.Class("android.os.SystemClock");

    public int GetElapsedRealtimeInSeconds() => (int)(_systemClock.Call<long>("elapsedRealtime") / 1000);
}
