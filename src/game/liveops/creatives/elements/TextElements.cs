using Velmorane.Platform.Localisation;

namespace Velmorane.LiveOperations;

public abstract class LiveOpsTextPopupComponent() : BaseLiveOpsPopupElementComponent<TextManifest, TextLayoutValue>(ElementTypeManifest.Text);

public class RenderedTextPopupComponent : LiveOpsTextPopupComponent
{
    [Authored]
    private readonly TextLabel _text = null!;

    protected override void PopulateInternal(TextLayoutValue? value, CreativeContext context) => _text.Text = Required(value).Text ?? "";
}

public abstract class TextLocalisedPopupComponent()
    : BaseLiveOpsPopupElementComponent<TextLocalizedManifest, TextLocalisedLayoutValue>(ElementTypeManifest.TextLocalised);

/// <summary>Shows the translation as it is when the popup opens.</summary>
public class RenderedTextLocalisedPopupComponent : TextLocalisedPopupComponent
{
    [Authored]
    private readonly TextLabel _text = null!;

    protected override void PopulateInternal(TextLocalisedLayoutValue? value, CreativeContext context) =>
        _text.Text = context.ProcessDelegate.GetTranslation(Required(value).TextKey ?? "");
}

/// <summary>Shows a translation that follows the language.</summary>
public class TermTextLocalisedPopupComponent : TextLocalisedPopupComponent
{
    [Authored]
    private readonly Localize _localize = null!;

    protected override void PopulateInternal(TextLocalisedLayoutValue? value, CreativeContext context) => _localize.Term = Required(value).TextKey;
}
