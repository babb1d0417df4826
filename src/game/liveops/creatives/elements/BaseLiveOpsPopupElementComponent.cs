namespace Velmorane.LiveOperations;

/// <summary>A part of a popup that the service fills, and addresses by name.</summary>
public interface ILiveOpsPopupElementComponent
{
    string InternalName { get; }
    Type ElementLayoutType { get; }

    void Populate(IElementLayout elementLayout, ILayoutInteractivity layoutInteractivity, CreativeContext context);

    BaseElementManifest CreateElementManifest();
}

public abstract class BaseLiveOpsPopupElementComponent<TManifest, TValue>(ElementTypeManifest elementTypeManifest)
    : CreativeComponent,
        ILiveOpsPopupElementComponent
    where TManifest : BaseElementManifest, new()
    where TValue : class
{
    private IElementLayout? _elementLayout;

    [Authored, Shorthand]
    public string InternalName { get; set; } = "";

    /// <summary>Tells operators what the element is for.</summary>
    [Authored]
    public string Description { get; set; } = "";

    public Type ElementLayoutType => typeof(ElementLayout<TValue>);
    public ElementTypeManifest ElementTypeManifest => elementTypeManifest;
    public ILayoutInteractivity? LayoutInteractivity { get; private set; }

    public void Populate(
        IElementLayout elementLayout,
        ILayoutInteractivity layoutInteractivity,
        CreativeContext context
    )
    {
        if (elementLayout is not ElementLayout<TValue> { Value: var value })
            throw new InvalidCastException(
                $"The {elementTypeManifest} element '{InternalName}' cannot show a '{elementLayout.Type}' entry."
            );

        _elementLayout = elementLayout;
        LayoutInteractivity = layoutInteractivity;
        PopulateInternal(value, context);
    }

    public BaseElementManifest CreateElementManifest() => CreateElementManifestInternal();

    protected virtual TManifest CreateElementManifestInternal() =>
        new()
        {
            InternalName = InternalName,
            Description = Description,
            Type = elementTypeManifest,
        };

    /// <summary>Shows the value. An element with nothing to show, such as a button, may come without one.</summary>
    protected virtual void PopulateInternal(TValue? value, CreativeContext context) { }

    /// <summary>Reports that the player acted. An element that was never populated has nobody to report to.</summary>
    protected void Interact() => LayoutInteractivity?.Interact(_elementLayout!.InternalName, elementTypeManifest);

    protected TValue Required(TValue? value) =>
        value ?? throw new InvalidDataException($"The layout entry '{InternalName}' has no value.");
}

/// <summary>A piece of a composite element, which populates it with its own value.</summary>
public abstract class BaseContainerElementComponent<TValue> : CreativeComponent
{
    public abstract void Populate(TValue value, CreativeContext context);

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    protected void SetShown(bool shown) => Node.Active = shown;
}
