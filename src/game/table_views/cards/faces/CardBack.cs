using Game.Utils;

namespace Game.Gameplay.Views.Cards;

public sealed class CardBack : Component
{
    [Authored]
    private WorldLabel? _categoryText;

    public void UpdateCategory(string category) => _categoryText?.Text = category.FirstCharToUpper();
}
