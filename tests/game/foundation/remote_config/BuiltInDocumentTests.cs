/*
 * Guards the configuration document shipped with the game, reading it through Resources and
 * running it through the same RemoteConfigProcessor that validates fetched ones. One test parses
 * it strictly, one validates it and loads it through RemoteConfigs, and one removes a required
 * record to see the whole document refused.
 */
using Newtonsoft.Json.Linq;
using Velmorane.RemoteConfig;

namespace Velmorane.Tests.RemoteConfiguration;

public sealed class BuiltInDocumentTests
{
    // The local backend serves this very file, and a fetched document is refused whole for one bad record.
    // The game's reader lets a later member silently replace an earlier one.
    [Fact]
    public void No_member_is_given_twice()
    {
        using var engine = new HeadlessEngine();
        var strict = new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error };

        // With this setting a repeated member makes Parse throw, which fails the test.
        Assert.NotEmpty(JObject.Parse(Resources.ReadText("RemoteConfig")!, strict));
    }

    [Fact]
    public void The_built_in_document_passes_validation_and_loads_without_complaint()
    {
        using var engine = new HeadlessEngine();

        var result = RemoteConfigProcessor.ProcessConfigs(
            Resources.ReadText(RemoteConfigConstants.FileName)!,
            validate: true
        );
        RemoteConfigs.Serving();

        Assert.Null(result.ErrorMessage);
        Assert.Empty(engine.Errors);
    }

    [Theory]
    [InlineData("onboarding_bank", "OnboardingRemoteLevelBank")]
    [InlineData("localizations", "LocalizationConfigInfo")]
    public void A_document_without_a_required_record_is_refused_whole(string member, string record)
    {
        using var engine = new HeadlessEngine();
        var document = JObject.Parse(Resources.ReadText(RemoteConfigConstants.FileName)!);
        // Remove returns false for a missing member. Without this check a renamed record would
        // leave the document unchanged and the test would prove nothing.
        Assert.True(((JObject)document["configs"]!).Remove(member));

        var result = RemoteConfigProcessor.ProcessConfigs(document.ToString(), validate: true);

        Assert.Null(result.Value);
        Assert.StartsWith($"{record} validation failed", result.ErrorMessage);
    }
}
