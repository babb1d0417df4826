/*
 * Parses the downloaded text of an onboarding bank and stamps it with an id, which the text itself
 * cannot supply.
 */
using Game.LevelBank.Model.Remote;
using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Logging;
using Velmorane.RemoteConfig;

namespace Game.Levels;

/// <summary>Reads the onboarding bank and gives it the id that its address ends in.</summary>
public sealed class OnboardingRemoteLevelBankLoader(
    ILoggerFactory loggerFactory,
    IFileDownloader downloader,
    RemoteConfigDefinition definition,
    IMutableDataSource<ConfigInfo> configInfoStorage,
    IRemoteConfigAnalyticsEventListener? analytics
) : CustomConfigLoader(loggerFactory, downloader, definition, configInfoStorage, analytics)
{
    protected override object Parse(string text, string url)
    {
        var bank =
            Serializer.FromText<OnboardingRemoteLevelBank>(text) ?? throw new FormatException("The file is empty.");
        // The id is not read from JSON. A path ending in 12 gives 12; one ending in 12.json is no
        // number and gives 0.
        bank.Id = LevelBankIdParser.GetLevelBankIdFromUrl(url);
        return bank;
    }
}
