/*
 * Pairs the making of a lobby widget with its removal, so that the container never has to be
 * handled by the callers.
 */
using Velmorane.Flow;
using Velmorane.LiveOps.Shared;

namespace Game.Leagues;

/// <summary>Puts the leagues' widgets into the lobby's area for them, and takes them out again.</summary>
internal static class LobbyWidgetExtensions
{
    public static async Task<T> CreateWidget<T>(this LeaguesContext context, AssetSource<T> source)
        where T : BaseEventView
    {
        var widget = await source.GetInstanceAsync(AssetScope.Singleton);
        // Without a container the widget is still created and returned, only not attached.
        if (context.LeagueContainer is { } container)
        {
            container.AddChild(widget);
            widget.Node.SetParent(container.Node, keepWorldPose: false);
        }
        return widget;
    }

    public static async Task CloseWidget<T>(this LeaguesContext context, AssetSource<T> source, T widget)
        where T : BaseEventView
    {
        // Awaited first, so that the widget stays in place until its closing has ended.
        await widget.CloseAsync();
        context.LeagueContainer?.RemoveChild(widget);
        source.DestroyInstance();
    }
}
