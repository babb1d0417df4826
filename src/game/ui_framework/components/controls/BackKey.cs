namespace Velmorane.Sandlewick.UI;

/// <summary>
/// The back key closes the top popup or overlay as a tap on its back button would, and so by the same path. A screen
/// that can't be left that way shows no back button, and stays.
/// </summary>
public static class BackKey
{
    /// <returns>Whether a back button took the press.</returns>
    public static bool Press()
    {
        if (PointerEvents.Frontmost(World.FindAll<Button>().Where(TakesBackKey)) is not { } button)
            return false;

        button.Click();
        return true;
    }

    // As a tap would find it: in sight, taking input, and with nothing over its middle.
    private static bool TakesBackKey(Button button) =>
        button is { Back: true, IsActiveAndEnabled: true, IsInteractive: true }
        && button.Node is RectNode rect
        && PointerEvents.FindHandler<IPointerClickHandler>(PointerEvents.Raycast(rect.ScreenCenter())) == rect;
}
