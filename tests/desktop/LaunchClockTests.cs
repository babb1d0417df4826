using Velmorane.Desktop;

namespace Velmorane.Tests.Desktop;

public sealed class LaunchClockTests
{
    [Fact]
    public void The_kernel_and_the_process_library_tell_the_same_start()
    {
        if (!OperatingSystem.IsLinux())
            return;

        var fromKernel = LaunchClock.FromKernel();
        var fromProcess = LaunchClock.FromProcess();

        Assert.NotNull(fromKernel);
        Assert.Equal(DateTimeKind.Local, fromKernel.Value.Kind);
        // Both read the same count of hundredths since boot; they differ by the clocks read beside it.
        Assert.InRange((fromKernel.Value - fromProcess).Duration(), TimeSpan.Zero, TimeSpan.FromMilliseconds(50));
        Assert.InRange(fromKernel.Value, DateTime.Now - TimeSpan.FromDays(1), DateTime.Now);
    }
}
