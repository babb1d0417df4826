using Game.Services;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using Velmorane.Flow;
using Velmorane.Sandlewick.UI;

namespace Velmorane.Tolvo;

/// <summary>
/// A presenter makes its screen anew for each visit. The screen takes no input once it begins to close and is then
/// destroyed, so subscriptions to it need no undoing.
/// </summary>
public static class MenuScreenHandleExtensions
{
    public static async Task<T> GetScreenAsync<T>(this AssetSource<T> handle, GameCamera gameCamera)
        where T : MenuScreen
    {
        var screen = await handle.GetInstanceAsync(AssetScope.Singleton);
        screen.SetCamera(gameCamera.Camera);
        return screen;
    }

    /// <summary>A change of scene may take the screen away before the close, or during it.</summary>
    public static async Task CloseAndDestroyAsync<T>(this AssetSource<T> handle, T? screen)
        where T : Screen
    {
        if (!screen.IsAlive())
            return;

        await screen.CloseAsync().WithCancellation(screen.DestroyToken).SuppressCancellation();
        handle.DestroyInstance(screen);
    }
}
