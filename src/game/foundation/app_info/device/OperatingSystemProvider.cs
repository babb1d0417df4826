/*
 * Supplies the operating system's name, with a variant that puts "Amazon" before it. Create
 * returns the plain one.
 */
namespace Velmorane.AppInfo;

public interface IOperatingSystemProvider
{
    string OperatingSystem { get; }
}

public sealed class OperatingSystemProvider : IOperatingSystemProvider
{
    public string OperatingSystem => SystemInfo.OperatingSystem;

    public static IOperatingSystemProvider Create() => new OperatingSystemProvider();
}

public sealed class AmazonOperatingSystemProvider : IOperatingSystemProvider
{
    public string OperatingSystem => $"Amazon {SystemInfo.OperatingSystem}";
}
