/*
 * Writes a reward's raw item type and quantity into a label, on two lines, in place of a picture.
 */
using Velmorane.Qorn.Data;
using Velmorane.Sandlewick.UI;

namespace Game.Leagues;

/// <summary>Names a reward that has no picture.</summary>
public sealed class RewardsPlaceholder : VisualComponent
{
    [Authored]
    private readonly TextLabel _rewardsText = null!;

    public void Populate(ItemContent reward) =>
        _rewardsText.Text = $"Item: {reward.ItemType}\nQuantity: {reward.Quantity}";
}
