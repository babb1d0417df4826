namespace Velmorane.LiveOperations;

public interface ICreativeClose
{
    event EventHandler? Closed;
}

/// <summary>Closes the creative, even when the layout forgot this element: nobody is left facing a popup for good.</summary>
public class CreativeCloseComponent()
    : BaseLiveOpsPopupElementComponent<BaseElementManifest, CreativeCloseLayoutValue>(
        ElementTypeManifest.CreativeClose
    ),
        ICreativeClose
{
    public event EventHandler? Closed;

    public void OnClose()
    {
        Interact();
        Closed?.Invoke(this, EventArgs.Empty);
    }
}
