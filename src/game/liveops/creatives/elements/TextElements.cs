/*
 * Shows text from a layout entry in one of three ways: the literal text, a translation looked up
 * once while populating, or a term handed to a Localize component. Two abstract bases fix the
 * manifest and value types, so the concrete classes differ only in how they use the value.
 */
using Velmorane.Platform.Localisation;

namespace Velmorane.LiveOperations;

public abstract class LiveOpsTextPopupComponent()
    : BaseLiveOpsPopupElementComponent<TextManifest, TextLayoutValue>(ElementTypeManifest.Text);

public class RenderedTextPopupComponent : LiveOpsTextPopupComponent
{
    [Authored]
    public TextLabel Text { get; set; } = null!;

    /// <summary>
    /// A missing value throws, whereas a value whose Text is null only blanks the label.
    /// </summary>
    protected override void PopulateInternal(TextLayoutValue? value, CreativeContext context) =>
        Text.Text = Required(value).Text ?? "";
}

public abstract class TextLocalisedPopupComponent()
    : BaseLiveOpsPopupElementComponent<TextLocalizedManifest, TextLocalisedLayoutValue>(
        ElementTypeManifest.TextLocalised
    );

/// <summary>Shows the translation as it is when the popup opens.</summary>
public class RenderedTextLocalisedPopupComponent : TextLocalisedPopupComponent
{
    [Authored]
    public TextLabel Text { get; set; } = null!;

    /// <summary>
    /// The label receives a finished string, so it keeps the old language until it is populated
    /// again.
    /// </summary>
    protected override void PopulateInternal(TextLocalisedLayoutValue? value, CreativeContext context) =>
        Text.Text = context.ProcessDelegate.GetTranslation(Required(value).TextKey ?? "");
}

/// <summary>Shows a translation that follows the language.</summary>
public class TermTextLocalisedPopupComponent : TextLocalisedPopupComponent
{
    [Authored]
    public Localize Localize { get; set; } = null!;

    protected override void PopulateInternal(TextLocalisedLayoutValue? value, CreativeContext context) =>
        Localize.Term = Required(value).TextKey;
}
