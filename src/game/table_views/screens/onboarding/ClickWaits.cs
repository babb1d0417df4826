using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

internal static class ClickWaits
{
    /// <param name="onClick">Runs in the click itself, before anyone waiting goes on.</param>
    public static Task NextClick(this IClickable clickable, Action? onClick = null)
    {
        var clicked = new CompletionSource();
        clickable.Clicked += OnClicked;
        return clicked.Task;

        void OnClicked(IClickable _)
        {
            clickable.Clicked -= OnClicked;
            onClick?.Invoke();
            clicked.TrySetResult();
        }
    }
}
