namespace Velmorane.LiveOperations;

/// <summary>Acts on the creative as a whole, and so needs no layout entry.</summary>
public interface ILiveOpsPopupBehaviourComponent
{
    void Populate(ILayoutInteractivity layoutInteractivity, ILiveOpsProcessDelegate processDelegate);
}

public abstract class BaseLiveOpsPopupBehaviourComponent(ElementTypeManifest manifestCreativeType)
    : CreativeComponent,
        ILiveOpsPopupBehaviourComponent
{
    private ILayoutInteractivity? _layoutInteractivity;

    public ElementTypeManifest ManifestCreativeType => manifestCreativeType;

    protected ILiveOpsProcessDelegate? LiveOpsProcessDelegate { get; private set; }

    public void Populate(ILayoutInteractivity layoutInteractivity, ILiveOpsProcessDelegate processDelegate)
    {
        _layoutInteractivity = layoutInteractivity;
        LiveOpsProcessDelegate = processDelegate;
    }

    protected void Interact() => _layoutInteractivity?.Interact("", manifestCreativeType);
}

/// <summary>Makes the icon of a lasting creative ask for its popup.</summary>
public class LiveOpsCreativeIconButtonComponent()
    : BaseLiveOpsPopupBehaviourComponent(ElementTypeManifest.CreativeIconButton)
{
    public void ShowCreative() => Interact();
}
