using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>
/// Has every file and folder that the process creates from now on readable by its owner only. The data folder holds
/// the install's id, its tokens and its purchases, and the game has many writers there: a log, queues, journals and
/// caches. A rule for the whole process leaves none of them, nor one added later, readable by others on the machine.
/// </summary>
public static partial class OwnerOnlyFiles
{
    private const uint OthersAndGroup = 0b000_111_111;

    public static void Apply()
    {
        if (!OperatingSystem.IsWindows())
            SetCreationMask(OthersAndGroup);
    }

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint SetCreationMask(uint mask);
}
