namespace Velmorane.LiveOperations;

/// <summary>Makes a live popup of a loaded template. A host may bring its own, to place popups where it wants them.</summary>
public interface ICreativeInstantiateTemplateFactory
{
    LiveOpsPopupComponent InstantiateTemplate(Node template);
}

public sealed class CreativeInstantiateTemplateFactory : ICreativeInstantiateTemplateFactory
{
    public LiveOpsPopupComponent InstantiateTemplate(Node template)
    {
        var copy = template.Clone();
        copy.Active = true;
        return copy.Get<LiveOpsPopupComponent>()!;
    }
}
