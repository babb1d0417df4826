using Game.Utils;

namespace Game.Gameplay.Views.Cards;

public sealed class CardBack : Component
{
    [Authored]
    private WorldLabel? _categoryText;

    public void UpdateCategory(string category) => _categoryText?.Text = category.FirstCharToUpper();
}

/// <summary>One design of back, as an asset of its own.</summary>
public sealed class CardBackConfig : Asset
{
    [Authored]
    public Template<CardBack> CardBackPrefab { get; private set; } = null!;
}
