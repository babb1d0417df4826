/*
 * Shows the coin balance as formatted text above a field that overwrites it through
 * GameDebugMethods.
 */
using Game.Utils;
using Velmorane.DebugTools;

namespace Game.Debugging;

public sealed class CoinsDebugMenu : DebugPage
{
    private GameDebugMethods _gameDebugMethods = null!;

    public override string Title => "Coins debug";

    [Inject]
    public void Inject(GameDebugMethods gameDebugMethods) => _gameDebugMethods = gameDebugMethods;

    public override Task Initialize()
    {
        var coins = _gameDebugMethods.CurrentCoins;
        var label = Cells.AddLabel(CoinsFormatter.Format(coins), "Formatted Coins");
        // The label shows what SetCoins returns, not the typed amount, so it follows the setter's
        // own answer.
        Cells.AddIntegerField(
            "Coins: ",
            coins,
            amount => label.Text = CoinsFormatter.Format(_gameDebugMethods.SetCoins(amount))
        );
        return Task.CompletedTask;
    }
}
