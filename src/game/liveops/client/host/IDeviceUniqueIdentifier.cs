/*
 * Puts the device id behind an interface, through which BaseRequestBuilder fills Idfv.
 */
namespace Velmorane.LiveOperations;

public interface IDeviceUniqueIdentifier
{
    string GetDeviceUniqueIdentifier();
}

public sealed class DeviceUniqueIdentifier : IDeviceUniqueIdentifier
{
    public string GetDeviceUniqueIdentifier() => SystemInfo.DeviceId;
}
