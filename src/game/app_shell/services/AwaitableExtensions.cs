using Velmorane.Sandlewick.Core;
using Velmorane.Sandlewick.UI;
using LibraryWaits = Velmorane.Sandlewick.Async.SequenceExtensions;

namespace Velmorane.Tolvo;

/// <summary>
/// How presenters open and close screens: a screen takes no input while it animates in or out. One without steps to
/// play is not waited for.
/// </summary>
public static class AwaitableExtensions
{
    public static async Task OpenAsync(this Screen screen, bool instant = false)
    {
        screen.SetInteractive(false, instant: true);
        await PlayAsync(screen.Opened, screen.VisualObject, instant);
        screen.SetInteractive(true);
    }

    /// <summary>The screen stays without input afterwards.</summary>
    public static async Task CloseAsync(this Screen screen, bool instant = false)
    {
        screen.SetInteractive(false, instant: true);
        await PlayAsync(screen.Closed, screen.VisualObject, instant);
    }

    public static Task PlayAsync(this Sequence sequence, VisualObject? visualObject, bool instant = false) =>
        LibraryWaits.PlayAsync(sequence, visualObject, instant, interrupt: true);
}
