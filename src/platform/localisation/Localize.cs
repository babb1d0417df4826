namespace Velmorane.Platform.Localisation;

/// <summary>Shows a term's translation in its node's label, and follows the language. An unknown term shows as it is.</summary>
public sealed class Localize : Component
{
    [Authored]
    private string? _term;

    public string? Term
    {
        get => _term;
        set
        {
            _term = value;
            Refresh();
        }
    }

    protected override void OnEnable()
    {
        Translations.Current.Localized += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Translations.Current.Localized -= Refresh;

    private void Refresh()
    {
        if (!string.IsNullOrEmpty(_term) && Node.Get<TextLabel>() is { } label)
            label.Text = Translations.Current.GetTranslation(_term) ?? _term;
    }
}
