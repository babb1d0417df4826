using Velmorane.Platform.Localisation;
using Velmorane.Tessaplan;

namespace Velmorane.LiveOperations;

/// <summary>All that a downloaded template may be made of, and may call. A bundle brings data, never behaviour.</summary>
internal static class CreativeWhitelist
{
    private static readonly HashSet<Type> Components =
    [
        typeof(Canvas),
        typeof(CanvasGroup),
        typeof(Image),
        typeof(ImageLattice),
        typeof(TextLabel),
        typeof(TextLayerStack),
        typeof(Localize),
        typeof(SliderBar),
        typeof(RectMask),
        typeof(HorizontalLayoutGroup),
        typeof(VerticalLayoutGroup),
        typeof(GridLayoutGroup),
        typeof(LayoutElement),
        typeof(CreativeButton),
        .. AppTypes.All.Where(type => type.IsAssignableTo(typeof(CreativeComponent))),
    ];

    private static readonly string[] Calls =
    [
        nameof(AppLinkButtonPopupComponent.Trigger),
        nameof(CreativeCloseComponent.OnClose),
        nameof(LiveOpsCreativeIconButtonComponent.ShowCreative),
        nameof(LiveOpsOfferContainerPopupComponent.OnBuyOfferUI),
        nameof(PiggyBankContainerComponent.OnOptInPiggyBankUI),
        nameof(TimerPopupElementComponent.Expire),
        // Of the obsolete close button, whose type the code may no longer name.
        "CloseCreativeUI",
    ];

    public static void Apply(AssetBundle bundle) => bundle.AllowOnly(Components).AllowOnlyCalls(Calls);

    /// <summary>The bundle's limits hold for its own files, but it may include the game's, which can hold anything.</summary>
    public static void Check(Node template)
    {
        if (
            template
                .GetAllInChildren<Component>(includeInactive: true)
                .FirstOrDefault(one => !Components.Contains(one.GetType())) is
            { } stranger
        )
            throw new InvalidDataException($"{stranger.GetType().Name} is not allowed in a creative.");
    }
}
