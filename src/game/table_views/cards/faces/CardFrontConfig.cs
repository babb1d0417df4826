namespace Game.Gameplay.Views.Cards;

/// <summary>The colour that each of the model's colour ids is drawn in.</summary>
public sealed class CardFrontConfig : Asset
{
    [Authored]
    private List<CardColorConfig> _colorConfig = [];

    [Authored]
    private Color _defaultColor = Color.White;

    public Color GetColor(string? colorId) =>
        _colorConfig.Find(entry => entry.ColorId == colorId)?.Color ?? _defaultColor;

    public sealed class CardColorConfig
    {
        public string? ColorId { get; set; }
        public Color Color { get; set; } = Color.White;
    }
}
