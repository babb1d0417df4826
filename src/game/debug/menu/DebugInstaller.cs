/*
 * Registers the debug service, the position builder, the cheats and the root page, with a new
 * builder for each request.
 */
namespace Game.Debugging;

public static class DebugInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<DebugService>();
        builder.Register<DebugGameStateBuilder>(Lifetime.Transient);
        builder.Register<GameDebugStates>();
        builder.RegisterEntryPoint<GameDebugMethods>().AsSelf();
        builder.RegisterEntryPoint<CommonDebugCommands>();
    }
}
