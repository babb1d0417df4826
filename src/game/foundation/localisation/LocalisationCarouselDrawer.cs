/*
 * Draws the language row of the debug panel: CreateUi builds a LanguagePanel under the given root
 * and binds it to the service that the LocalisationDebug instance holds. The buttons only change
 * the service's language; the captions are rewritten when LanguageChanged is raised, so a change
 * made elsewhere shows too.
 */
using Velmorane.DebugTools;

namespace Velmorane.Localisation;

public sealed class LocalisationCarouselDrawer : DebugMethodDrawer<RectNode>
{
    public override RectNode CreateUi(DebugMethod debugMethod, RectNode root)
    {
        // The cast ties this drawer to debug methods declared on LocalisationDebug.
        BaseDebugPanel
            .Create<LanguagePanel>(root)
            .Initialize(((LocalisationDebug)debugMethod.TargetInstance!).LocalisationService);
        return root;
    }
}

[VisualTreeAssetLoader("debug/panels/language")]
public sealed class LanguagePanel : BaseDebugPanel
{
    public void Initialize(ILocalisationService service)
    {
        BindButton("previous_button", () => LanguageCarousel.CycleLanguage(service, -1));
        BindButton("next_button", () => LanguageCarousel.CycleLanguage(service, +1));
        Listen<Action<string>>(
            _ => UpdateControls(service),
            handler => service.LanguageChanged += handler,
            handler => service.LanguageChanged -= handler
        );
        // The event tells only of later changes, so the first captions are written here.
        UpdateControls(service);
    }

    private void UpdateControls(ILocalisationService service)
    {
        var (previous, current, next) = LanguageCarousel.Captions(service);
        Element<DebugRow>("previous_button").Text = previous;
        Element<DebugRow>("current_label").Text = current;
        Element<DebugRow>("next_button").Text = next;
    }
}
