/*
 * Ties a button to one language code: Initialize stores the code, uses it as the caption's
 * localisation term and wires the tap, which then passes the code to the callback.
 */
using Velmorane.Platform.Localisation;
using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>One language of a list. Such buttons are made at run time, under no container, so each drives itself.</summary>
public sealed class LanguageButton : Component
{
    [Authored]
    private readonly Button _languageButton = null!;

    [Authored]
    private readonly Localize _localize = null!;

    private string _languageCode = "";

    public event Action<string>? LanguageClicked;

    public void Initialize(string languageCode, Action<string> onClicked)
    {
        _languageCode = languageCode;
        // Assigning replaces any earlier subscribers, so a reused button calls just the new
        // callback.
        LanguageClicked = onClicked;
        SetLocalizationTerm(languageCode);
        // Removing first keeps a single subscription when Initialize runs again; otherwise one tap
        // would report twice.
        _languageButton.Clicked -= OnClicked;
        _languageButton.Clicked += OnClicked;
        _languageButton.Initialize();
    }

    public void SetLocalizationTerm(string term) => _localize.Term = term;

    protected override void Update() => _languageButton.Tick(Time.Delta);

    private void OnClicked(IClickable button) => LanguageClicked?.Invoke(_languageCode);
}
