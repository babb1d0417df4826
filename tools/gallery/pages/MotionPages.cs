/*
 * Catches things that move by themselves in a single still: particle effects, and the system
 * dialog as it has opened. Both pages lay an indigo backdrop from an inline template, start their
 * subject over it and let the clock run for a fraction of a second. That delay chooses the moment
 * seen, so changing it changes the picture.
 */
using Velmorane.Platform;

namespace Velmorane.Tools.Gallery;

internal sealed class ParticlesPage : GalleryPage
{
    protected override void Show()
    {
        Template
            .Parse(
                """
                Canvas:
                children:
                  Back: { Image: { color: indigo } }
                  Sparkles: { include: particles/sparkles, position: [-200, -560] }
                  Stars: { include: particles/star_burst, position: [240, -560] }
                  Burst: { include: particles/confetti_burst, position: [0, -200] }
                  Rain: { include: particles/confetti, ParticleSystem: { prewarm: true, lifetime: 1.5 } }
                """
            )
            .Instantiate();
        // Has no Canvas, unlike the template above, so its particles are placed in the world by
        // their own position and ordered by their sorting layer.
        Template
            .Parse(
                """
                position: [3.5, -2, 0]
                ParticleSystem: { loop: true, prewarm: true, rate: 60, shape: box-edge, shapeScale: [2, 1.2], size: 0.4, colors: gold }
                ParticleRenderer: { sprite: particles/glow, sortingLayer: Overlay }
                """
            )
            .Instantiate();
        // The prewarmed systems are already full at the start; the bursts need this time to
        // spread, and would thin out if it were much longer.
        Engine.Advance(0.35);
        Shot();
    }
}

internal sealed class SystemDialogPage : GalleryPage
{
    protected override void Show()
    {
        Template.Parse("{ Canvas: {}, children: { Back: { Image: { color: indigo } } } }").Instantiate();
        SystemDialog.Show(
            "Turn on notifications?",
            "We'll tell you when your lives are full and your daily coins are ready.",
            "Open settings",
            "Not now"
        );
        Engine.Advance(0.4);
        Shot();
    }
}
