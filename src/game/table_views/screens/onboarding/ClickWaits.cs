using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

internal static class ClickWaits
{
    public static Task NextClick(this IClickable clickable)
    {
        var clicked = new CompletionSource();
        clickable.Clicked += OnClicked;
        return clicked.Task;

        void OnClicked(IClickable _)
        {
            clickable.Clicked -= OnClicked;
            clicked.TrySetResult();
        }
    }
}
