/*
 * Drives the consent form through a headless engine, closing it by key or tap, and checks
 * separately that a consent string writes its purposes at fixed bits and refuses malformed text.
 */
using Velmorane.Consent;
using Velmorane.Platform;
using Velmorane.Platform.Consent;

namespace Velmorane.Tests.Reporting;

public sealed class ConsentTests
{
    private readonly GoogleCmpManager _consent = new();

    [Fact]
    public void By_default_consent_is_known_at_once_not_to_be_required()
    {
        using var engine = new HeadlessEngine();

        Assert.True(GoogleCMP.RequestConsentInfoUpdateTask.IsCompletedSuccessfully);
        Assert.False(_consent.ConsentRequired());
        Assert.False(_consent.HasConsent);
    }

    [Fact]
    public void Each_form_gives_its_own_answer_and_only_a_choice_ends_the_asking()
    {
        using var engine = new HeadlessEngine(arguments: ["--consent", "required"]);

        // Escape and Decline both leave zero purposes, so only ConsentRequired tells them apart:
        // it stays true after Escape and turns false after Decline.
        Assert.Equal((0, true), Answer(() => engine.Press(Key.Escape)));
        Assert.Equal((11, false), Answer(() => Tap("Accept")));
        Assert.Equal((0, false), Answer(() => Tap("Decline")));
        Assert.Empty(engine.Errors);

        void Tap(string button) => engine.Tap(((RectNode)SystemDialog.Top!.Buttons.Find(button)!).ScreenCenter());

        (int Purposes, bool IsStillRequired) Answer(Action close)
        {
            var form = _consent.ShowPopup();
            engine.Advance(0.5);
            Assert.False(form.IsCompleted);
            close();
            engine.Run(form);
            return (_consent.PurposesConsentsCount, _consent.ConsentRequired());
        }
    }

    [Fact]
    public void Purposes_lie_at_bit_152_of_the_core_segment()
    {
        var written = new ConsentString(new DateTime(2030, 1, 7), [1, 3, 24]).ToString();

        var bytes = System.Buffers.Text.Base64Url.DecodeFromChars(written);
        var read = ConsentString.Parse($"{written}.YAAA");

        // Bit 152 opens byte 19, as 152 / 8 = 19. Purpose n lies n - 1 bits further on, counted
        // from the high end, so 1 and 3 make 1010_0000 and 24 is the lowest bit of byte 21.
        Assert.Equal([0b1010_0000, 0, 1], bytes[19..22]);
        Assert.Equal([1, 3, 24], read.PurposesConsents);
        Assert.Equal(new DateTime(2030, 1, 7), read.Created);
        foreach (var broken in new[] { null, "", written[..30], $"B{written[1..]}", $"{written}!" })
            Assert.Throws<FormatException>(() => ConsentString.Parse(broken));
    }
}
