using Game.Model;
using Game.Utils;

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

    /// <summary>How much a word is narrowed when it fits at its full size.</summary>
    [Authored]
    private float _widest = 1f;

    /// <summary>How far a long word is narrowed before it has to shrink.</summary>
    [Authored]
    private float _narrowest = 1f;

    private float _room;

    public override void SetUp(Card card)
    {
        Label.Text = card.GetKey()?.FirstCharToUpper() ?? "";
        _innerColor.Color = _config.GetColor(card.GetColor());
        FitWord();
    }

    // A long word is narrowed a little more than a short one, so that it keeps nearly the height of the words beside it.
    private void FitWord()
    {
        if (_room == 0f)
            _room = Label.Size.X * Label.Node.LocalScale.X;

        var squeeze = _widest;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Narrow(squeeze);
            var shrunk = Label.TextInfo.FontSize / Label.FontSize;
            if (shrunk >= 0.999f || squeeze <= _narrowest)
                return;
            squeeze = MathF.Max(_narrowest, squeeze * shrunk);
        }
        Narrow(squeeze);
    }

    private void Narrow(float squeeze)
    {
        Label.Size = Label.Size with { X = _room / squeeze };
        Label.Node.LocalScale = Label.Node.LocalScale with { X = squeeze };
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
