using Game.Gameplay.Views.Cards;
using Game.Gameplay.Views.Cards.Layout;
using Velmorane.Flow;

namespace Game.Gameplay.Views;

/// <summary>Everything that a match loads: its screens, its table and its cards.</summary>
public sealed class GameplayHandles : Asset
{
    public const string Key = "table/handles";

    [Authored]
    public AssetSource<GameView> GameViewHandle { get; set; } = null!;

    [Authored]
    public Template<CardView> CardViewPrefab { get; set; } = null!;

    [Authored]
    public Template<SceneLayoutElement> CardContainerPrefab { get; set; } = null!;

    [Authored]
    public CardCustomisationContainer CustomisationContainer { get; set; } = null!;
}
