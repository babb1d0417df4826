/*
 * Runs the content check over the game's own source, expects no fault, and expects a template for
 * each scene in the build list.
 */
namespace Velmorane.Tests.Content;

public class ShippedContentTests
{
    [Fact]
    public void Every_asset_loads_and_every_template_builds_and_obeys_the_rules()
    {
        using var engine = new HeadlessEngine();

        var faults = ContentCheck.Run(ContentSource.Game);

        Assert.True(faults.Count == 0, string.Join('\n', faults));
        Assert.All(Scenes.BuildList, name => Assert.True(Assets.Exists<Template>($"scenes/{name}"), name));
    }
}
