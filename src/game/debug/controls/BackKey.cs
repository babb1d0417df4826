namespace Velmorane.DebugTools;

internal static class BackKey
{
    /// <summary>
    /// Gives the back key to an overlay while it is open. Tasks run before components update, so the game beneath
    /// never sees the press.
    /// </summary>
    public static async Task Listen(Component owner, Func<bool> isOpen, Action pressed)
    {
        while (owner.IsAlive())
        {
            await Frames.Until(() => isOpen() && !Input.WantsText && Input.Consume(Key.Escape), owner.DestroyToken);
            pressed();
        }
    }
}
