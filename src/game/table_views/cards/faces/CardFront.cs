using Game.Utils;
using Game.Model;

namespace Game.Gameplay.Views.Cards;

/// <summary>Fills a face's template from the card that it stands for.</summary>
public abstract class CardFront : Component
{
    public abstract void SetUp(Card card);
}

/// <summary>A power card: its template's symbol, and its category.</summary>
public class CardFrontAction : CardFront
{
    [Authored]
    public WorldLabel Label { get; private set; } = null!;

    public override void SetUp(Card card) => Label.Text = card.GetCategory()?.FirstCharToUpper() ?? "";
}

/// <summary>A word on a colour.</summary>
public sealed class CardFrontOrdinary : CardFrontAction
{
    [Authored]
    private CardFrontConfig _config = null!;

    [Authored]
    private SpriteRenderer _innerColor = null!;

    public override void SetUp(Card card)
    {
        Label.Text = card.GetKey()?.FirstCharToUpper() ?? "";
        _innerColor.Color = _config.GetColor(card.GetColor());
    }
}

/// <summary>Its template's picture on a colour.</summary>
public sealed class CardFrontOrdinaryIcon : CardFront
{
    [Authored]
    private CardFrontConfig _config = null!;

    [Authored]
    private SpriteRenderer _innerColor = null!;

    public override void SetUp(Card card) => _innerColor.Color = _config.GetColor(card.GetColor());
}

/// <summary>A wild card, whose template is complete as it is.</summary>
public sealed class CardFrontSpecial : CardFront
{
    public override void SetUp(Card card) { }
}
