using Game.Gameplay.Views;
using Velmorane.Flow;

namespace Game.Gameplay.Presenters;

internal static class TutorialScreens
{
    /// <summary>The tutorial's part of a screen. The screen itself is the one that its ordinary presenter has opened.</summary>
    public static async Task<TOverlay> FindOverlayAsync<TScreen, TOverlay>(this AssetSource<TScreen> handle)
        where TScreen : GameplayScreen
        where TOverlay : Component
    {
        var screen = await handle.GetInstanceAsync(AssetScope.Singleton);
        return screen.Node.GetInChildren<TOverlay>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{handle.Key}' has no {typeof(TOverlay).Name}.");
    }
}
