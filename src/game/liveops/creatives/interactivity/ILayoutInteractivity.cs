namespace Velmorane.LiveOperations;

/// <summary>Decides what follows when the player acts on an element of one creative.</summary>
public interface ILayoutInteractivity
{
    void Interact(string internalName, ElementTypeManifest type);
}

public sealed class LayoutInteractivityComposite(params ILayoutInteractivity[] layoutInteractivities)
    : ILayoutInteractivity
{
    public void Interact(string internalName, ElementTypeManifest type)
    {
        foreach (var interactivity in layoutInteractivities)
            interactivity.Interact(internalName, type);
    }
}

/// <summary>Lets through the interactions with one kind of element.</summary>
public sealed class ElementTypeManifestInteractivityProxy(
    ElementTypeManifest typeManifest,
    ILayoutInteractivity layoutInteractivity
) : ILayoutInteractivity
{
    public void Interact(string internalName, ElementTypeManifest type)
    {
        if (type == typeManifest)
            layoutInteractivity.Interact(internalName, type);
    }
}

/// <summary>The base of an interactivity that concerns one kind of element.</summary>
public abstract class ElementInteractivity(ElementTypeManifest handledType) : ILayoutInteractivity
{
    public void Interact(string internalName, ElementTypeManifest type)
    {
        if (type == handledType)
            Handle(internalName);
    }

    protected abstract void Handle(string internalName);
}
