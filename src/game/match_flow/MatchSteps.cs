using Game.Configs;
using Game.Gameplay.Views;
using Game.Services;
using Velmorane.Flow;

namespace Game.Gameplay;

internal static class MatchSteps
{
    /// <summary>
    /// Awaits one step of a sequence, and cancels the sequence if its state was left meanwhile. A killed animation
    /// ends like one that finished, so without this the next step would run on a table that is being taken down.
    /// </summary>
    public static async Task OrStop(this Task step, CancellationToken token)
    {
        await step;
        token.ThrowIfCancellationRequested();
    }

    /// <summary>The match's one instance of a screen, seen through the game camera.</summary>
    public static async Task<T> LoadAsync<T>(this AssetSource<T> handle, GameCamera gameCamera)
        where T : GameplayScreen
    {
        var screen = await handle.GetInstanceAsync(AssetScope.Singleton);
        screen.SetCamera(gameCamera.Camera);
        return screen;
    }

    /// <summary>The match's categories as they are listed and offered.</summary>
    public static List<string> CategoryNames(this GameConfig config) =>
        [.. config.Categories.Select(category => category.DisplayName).Order(StringComparer.InvariantCulture)];

    /// <summary>Null when the round has no limit of turns.</summary>
    public static int? RemainingTurns(this Model.Game game) =>
        game.Config.ReshuffleModeSettings is { Enabled: true, TurnsLimit: { Enabled: true } limit }
            ? Math.Max(0, limit.Amount - game.DealtModel.QualifyingTurnCount)
            : null;
}
