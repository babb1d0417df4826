using Game.Constants;
using Game.Inventories;

namespace Velmorane.Tests.Economy;

public sealed class InventoryTests
{
    // The items given a value of another kind. Read as it comes, the file would be a fresh inventory: the coins and
    // the games counted gone without a word.
    [Theory]
    [InlineData("""{"items":4.5E+300}""")]
    [InlineData("""{"items":"velmorane"}""")]
    [InlineData("""{"items":true}""")]
    [InlineData("""{"items":-7}""")]
    [InlineData("""{"items":{"PlayerCoins":{"itemId":"PlayerCoins","count":{"a":1}}}}""")]
    public void An_inventory_of_the_wrong_shape_is_set_aside_and_said(string damaged)
    {
        using var engine = new HeadlessEngine();
        var path = Path.Combine(App.DataFolder, "App", "Inventory_main_inventory.json");
        AtomicFile.Write(path, damaged);

        var inventory = PersistentDataSourceInventoryStorage.OpenMainInventory();

        Assert.Equal(0, inventory.GetItemCount(UserConstants.PlayerCoinsKey));
        Assert.Contains(engine.Errors, error => error.Message.Contains($"{path} is set aside as"));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "Inventory_main_inventory.json.*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
    }
}
