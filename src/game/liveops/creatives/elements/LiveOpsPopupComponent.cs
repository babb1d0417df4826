namespace Velmorane.LiveOperations;

/// <summary>The base of the components that are made for creatives, all of which a downloaded template may use.</summary>
public abstract class CreativeComponent : Component;

/// <summary>The root of a creative's template. It hands each element below it the layout entry of the same name.</summary>
public class LiveOpsPopupComponent : CreativeComponent
{
    /// <summary>Raised by any of the popup's close elements.</summary>
    public event EventHandler? Closed
    {
        add => Array.ForEach(CreativeCloseComponents, close => close.Closed += value);
        remove => Array.ForEach(CreativeCloseComponents, close => close.Closed -= value);
    }

    [Authored]
    public ManifestCreativeType Type { get; set; }

    public ICreativeClose[] CreativeCloseComponents { get; private set; } = [];

    /// <summary>Populates the elements that are active now. One that has no layout entry stays as it was authored.</summary>
    public void Show(CreativeModel model, ILayoutInteractivity interactivity, CreativeContext context)
    {
        var logger = context.LoggerFactory.GetCreativeLogger();
        foreach (var element in Node.GetAllInChildren<ILiveOpsPopupElementComponent>())
        {
            if (GetLayoutElement(model, element.InternalName) is { } layout)
                element.Populate(layout, interactivity, context);
            else
                logger.Error?.Log(
                    $"Can't find layoutElement for component ({element.InternalName}) in creative ({Node.Name})."
                );
        }

        PopulateBehaviourComponents(interactivity, context.ProcessDelegate);
        CreativeCloseComponents = [.. Node.GetAllInChildren<ICreativeClose>()];
    }

    /// <summary>Describes the template's elements, nested as its containers are.</summary>
    public BaseElementManifest[] GetLayout()
    {
        List<BaseElementManifest> layout = [];
        HandleContainer(layout, Node);
        return [.. layout];
    }

    private static IElementLayout? GetLayoutElement(CreativeModel model, string internalName) =>
        Array.Find(model.Layout, entry => entry.InternalName == internalName);

    private void PopulateBehaviourComponents(
        ILayoutInteractivity interactivity,
        ILiveOpsProcessDelegate processDelegate
    )
    {
        foreach (var behaviour in Node.GetAllInChildren<ILiveOpsPopupBehaviourComponent>())
            behaviour.Populate(interactivity, processDelegate);
    }

    private static void HandleContainer(List<BaseElementManifest> manifests, Node parent)
    {
        foreach (var child in parent.Children)
        {
            var own = child
                .GetAll<ILiveOpsPopupElementComponent>()
                .Select(element => element.CreateElementManifest())
                .ToList();
            manifests.AddRange(own);
            HandleContainer(own.OfType<ContainerManifest>().LastOrDefault()?.Components ?? manifests, child);
        }
    }
}
