/*
 * Registers two objects of one type and checks that the repository lists the marked methods once,
 * bound to the first object.
 */
using Velmorane.DebugTools;

namespace Velmorane.Tests.DebugMenu;

public sealed class DebugMethodRepositoryTests
{
    [Fact]
    public void A_type_registers_once_and_its_first_instance_serves_the_marked_methods()
    {
        using var engine = new HeadlessEngine();
        var first = new Commands();

        DebugMethodRepository.Register(first);
        DebugMethodRepository.Register(new Commands());

        // The static method has neither target nor parameter values, and both are null, not empty.
        // Give has one slot for each of its two parameters.
        Assert.Equal(
            [("Give", first, 2), ("Reset", null, null)],
            DebugMethodRepository.DebugMethods.Select(m => (m.Name, m.TargetInstance, m.ParameterValues?.Length))
        );
        Assert.All(DebugMethodRepository.DebugMethods, method => Assert.Null(method.CustomDrawer));
    }

    private sealed class Commands
    {
        /// <summary>
        /// A string is no drawer, so the repository is expected to leave CustomDrawer null.
        /// </summary>
        [DebugMethod("Give", customDrawerType: typeof(string))]
        public string Give(string item, int count) => $"{count} {item}";

        [DebugMethod("Reset")]
        public static void Reset() { }

        public void Unmarked() { }
    }
}
