namespace Velmorane.LiveOperations;

/// <summary>Marks a button in the template's manifest. It takes no layout entry.</summary>
public sealed class LiveOpsButtonPopupComponent()
    : BaseLiveOpsPopupElementComponent<ButtonManifest, IElementLayout>(ElementTypeManifest.Button);

/// <summary>Groups the elements below it in the template's manifest. It takes no layout entry.</summary>
public sealed class LiveOpsContainerPopupComponent()
    : BaseLiveOpsPopupElementComponent<ContainerManifest, IElementLayout>(ElementTypeManifest.Container);
