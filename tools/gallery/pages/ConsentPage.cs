/*
 * Opens the consent popup over a plain backdrop and photographs it after 0.4 seconds.
 */
using Velmorane.Consent;

namespace Velmorane.Tools.Gallery;

internal sealed class ConsentPage : GalleryPage
{
    protected override void Show()
    {
        Template.Parse("{ Canvas: {}, children: { Back: { Image: { color: indigo } } } }").Instantiate();
        GoogleCMP.ShowPopup().Forget();
        Engine.Advance(0.4);
        Shot();
    }
}
