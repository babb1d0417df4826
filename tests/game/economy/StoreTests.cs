/*
 * Checks what stays stored when things go wrong or move: a damaged inventory file, an inventory
 * taken over from an older place, preferences under their saving modes, and one key held under two
 * types. The tests write through one object and read through a newly made one or straight from the
 * file, so that values merely held in memory can't pass. The engine must exist before any storage
 * is touched.
 */
using Game.Inventories;
using Game.PlayerPrefs;
using Game.User;
using Newtonsoft.Json.Linq;
using Velmorane.Inventories;
using Velmorane.Logging;
using Builder = Velmorane.Inventories.Builder;

namespace Velmorane.Tests.Economy;

public sealed class StoreTests
{
    /// <summary>
    /// Worked out on each read, so the data folder is asked for after the test has made its engine.
    /// </summary>
    private static string InventoryFile => Path.Combine(App.DataFolder, "App/Inventory_main_inventory.json");

    /// <summary>
    /// The first text is cut off in the middle; the second is valid JSON, but its count is beyond
    /// the int limit of 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData("""{ "items": { "PlayerCoins": { "itemId": "PlayerCoins", "count": 98""")]
    [InlineData("""{ "items": { "PlayerCoins": { "count": 99999999999 } } }""")]
    public void An_unreadable_inventory_is_kept_aside_before_it_is_replaced(string damaged)
    {
        using var engine = new HeadlessEngine();
        AtomicFile.Write(InventoryFile, damaged);

        PersistentDataSourceInventoryStorage.OpenMainInventory().Add("PlayerCoins", 7);

        // Exactly one copy, with the damaged text unchanged, must lie beside the file.
        Assert.Equal(
            damaged,
            File.ReadAllText(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(InventoryFile)!, "*.damaged")))
        );
        // The count starts from nothing: 7, not 98 + 7. DeepEquals compares content, so spacing
        // doesn't matter.
        var expected = JObject.Parse("""{ "items": { "PlayerCoins": { "itemId": "PlayerCoins", "count": 7 } } }""");
        Assert.True(JToken.DeepEquals(expected, JObject.Parse(File.ReadAllText(InventoryFile))));
    }

    [Fact]
    public void An_inventory_moves_once_from_an_older_place_and_its_counters_follow_it()
    {
        using var engine = new HeadlessEngine();
        // Fills the older place, which the fallback loader below reads from the preferences.
        Builder.Default.Build().Add("GamesWon", 4);

        var inventory = Builder
            .Default.WithStorage(new PersistentDataSourceInventoryStorage())
            .WithFallbackInventoryLoader(new PlayerPrefsStorage())
            .Build();
        var progression = new UserProgression(inventory, LoggerFactory.Default);
        progression.Initialize();
        progression.GamesWon.IncrementProgress();

        Assert.Equal((5, 0), (progression.GamesWon.Progress, progression.GamesPlayed.Progress));
        // With the old key gone, a later start can't move the stale 4 over the newer count.
        Assert.False(Preferences.HasKey(Builder.MainInventoryId));
        Assert.Equal(5, PersistentDataSourceInventoryStorage.OpenMainInventory().GetItemCount("GamesWon"));
    }

    [Theory]
    [InlineData(PlayerPrefsDiskSavingMode.Immediate, 0, true)]
    [InlineData(PlayerPrefsDiskSavingMode.NextFrame, 0, false)]
    [InlineData(PlayerPrefsDiskSavingMode.NextFrame, 1, true)]
    [InlineData(PlayerPrefsDiskSavingMode.DoNotSave, 5, false)]
    public void A_preference_survives_a_restart_once_its_mode_has_saved_it(
        PlayerPrefsDiskSavingMode mode,
        int frames,
        bool survives
    )
    {
        using var engine = new HeadlessEngine();
        new PlayerEconomy().Prefs.SetBool("seen", true, mode);

        // Zero frames leave the NextFrame mode no chance to save, and DoNotSave must stay unsaved
        // even after five.
        engine.Step(frames);
        // Killed rather than closed, so that just what the mode had already saved can come back.
        engine.Restart(killed: true);

        Assert.Equal(survives, new PlayerEconomy().Prefs.GetBool("seen"));
    }

    [Fact]
    public void Deleting_a_key_removes_only_its_first_type()
    {
        using var engine = new HeadlessEngine();
        var prefs = new PlayerPrefsHost(null);
        prefs.SetString("key", "text");
        prefs.SetInt("key", 3);

        prefs.DeleteKey("key");

        // One deletion takes the int, which then reads as 0, and leaves the string under the same
        // key.
        Assert.Equal((0, "text"), (prefs.GetInt("key"), prefs.GetString("key")));
    }
}
