/*
 * Holds the authored templates from which card views are built and picks the front for a card by
 * its action. The two backs are chosen by the callers instead, since a wild card changes its back
 * only once a category is known.
 */
using Game.Gameplay.Views.Cards;
using Game.Model;

namespace Game.Gameplay.Views;

/// <summary>The templates of the cards' faces and backs.</summary>
public sealed class CardCustomisationContainer
{
    [Authored]
    public Template<CardBack> CardBackPrefab { get; set; } = null!;

    /// <summary>The back of a played wild card, which names the chosen category.</summary>
    [Authored]
    public Template<CardBack> CardBackWildPrefab { get; set; } = null!;

    [Authored]
    public Template<CardFront> OrdinaryFrontPrefab { get; set; } = null!;

    [Authored]
    public Template<CardFront> FlipFrontPrefab { get; set; } = null!;

    [Authored]
    public Template<CardFront> BlockFrontPrefab { get; set; } = null!;

    [Authored]
    public Template<CardFront> HitFrontPrefab { get; set; } = null!;

    [Authored]
    public Template<CardFront> ChangeCategoryFrontPrefab { get; set; } = null!;

    [Authored]
    public Template<CardFront> ChangeCategoryAndHitFrontPrefab { get; set; } = null!;

    /// <summary>
    /// The action is read only from special cards; others count as None and fall through to the
    /// ordinary front. A special card whose action has no line here gets the ordinary front as
    /// well, so a new action needs its own template and its own line.
    /// </summary>
    public Template<CardFront> GetFrontPrefab(Card model) =>
        (model.IsSpecial() ? model.GetAction() : ActionType.None) switch
        {
            ActionType.Flip => FlipFrontPrefab,
            ActionType.Block => BlockFrontPrefab,
            ActionType.Hit => HitFrontPrefab,
            ActionType.Change => ChangeCategoryFrontPrefab,
            ActionType.ChangeAndHit => ChangeCategoryAndHitFrontPrefab,
            _ => OrdinaryFrontPrefab,
        };
}
