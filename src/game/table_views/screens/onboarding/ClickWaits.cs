using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

internal static class ClickWaits
{
    /// <param name="onClick">Runs in the click itself, before anyone waiting goes on.</param>
    /// <returns>Whether the click came: a cancelled wait stops listening and ends with false.</returns>
    public static Task<bool> NextClick(
        this IClickable clickable,
        Action? onClick = null,
        CancellationToken cancellation = default
    )
    {
        var result = new CompletionSource<bool>();
        CancellationTokenRegistration registration = default;
        clickable.Clicked += OnClicked;
        registration = cancellation.Register(() => Stop(clicked: false));
        return result.Task;

        void OnClicked(IClickable _)
        {
            onClick?.Invoke();
            Stop(clicked: true);
        }

        void Stop(bool clicked)
        {
            clickable.Clicked -= OnClicked;
            registration.Dispose();
            result.TrySetResult(clicked);
        }
    }
}
