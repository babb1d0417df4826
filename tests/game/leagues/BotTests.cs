/*
 * Checks the arithmetic behind a league's computer rivals: the minutes they play, the score those
 * minutes are worth and the profiles a factory gives them. The two calculators are called directly
 * with a config built in the test, and the factory takes names and avatars from stubs. xUnit
 * builds a new instance for each case, and so a new engine, which Dispose closes.
 */
using Game.Contracts;
using Velmorane.Leagues;
using Velmorane.LiveOps.Shared;
using Velmorane.Logging;

namespace Velmorane.Tests.LeagueModel;

public sealed class BotTests : IDisposable
{
    private static readonly DateTime DayOne = new(2030, 3, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessEngine _engine = new();

    /// <summary>
    /// Fetched at each use, since a static field could be filled before the test's engine exists.
    /// </summary>
    private static ILogger Logger => LoggerFactory.Default.GetLogger();

    public void Dispose() => _engine.Dispose();

    // Hours count from the first midnight. The tier runs from hour 12 to hour 84, and the bot plays at 08:00.
    [Theory]
    [InlineData(20, null, 0)]
    [InlineData(31, null, 1)]
    [InlineData(33, null, 2)]
    [InlineData(40, 33, 0)]
    [InlineData(73, 33, 2)]
    [InlineData(500, null, 4)]
    public void A_bot_plays_once_a_day_until_the_tier_ends(int queryHour, int? lastHour, int daysPlayed)
    {
        // Equal bounds leave one possible session length, 100 minutes. Hour 32 is 08:00 on the
        // second day, where the count goes from 1 to 2; hour 500 yields no more than the four
        // calendar days that hours 12 to 84 touch.
        var config = new LeaguesBotConfig
        {
            PlayStartTimeInMinutes = 480,
            ActivityDurationInMinutesMin = 100,
            ActivityDurationInMinutesMax = 100,
        };

        var minutes = new PlaytimeCalculator(Logger).CalculatePlaytime(
            DayOne.AddHours(12),
            DayOne.AddHours(84),
            DayOne.AddHours(queryHour),
            config,
            lastHour is { } hour ? DayOne.AddHours(hour) : null
        );

        Assert.Equal(100 * daysPlayed, minutes);
    }

    [Theory]
    [InlineData(200, 100, 500)]
    [InlineData(900, 100, 1000)]
    [InlineData(200, 0, 0)]
    public void The_score_is_the_share_of_the_most_play_possible(int playtime, int mostDaily, int score)
    {
        // Three days are weighed as four: 200 of 4 x 100 minutes is half, so 500 of 1000. 900
        // minutes exceed the 400 possible and stop at 1000, and a daily maximum of 0 gives 0.
        var config = new LeaguesBotConfig
        {
            ActivityDurationInMinutesMax = mostDaily,
            MaxScore = 1000,
            ProgressCurveBlend = 0.5f,
        };

        Assert.Equal(score, new ScoreCalculator(Logger).CalculateScore(playtime, config, DayOne, DayOne.AddDays(3)));
    }

    [Fact]
    public void Fixed_profiles_take_turns_and_each_group_bot_gets_one_of_its_own()
    {
        var avatars = Stub.Of<IAvatarsService>(
            (nameof(IAvatarsService.GetBotAvatarIds), _ => new Queue<string>(["fox"]))
        );
        var names = Stub.Of<IBotNamesProvider>((nameof(IBotNamesProvider.GetNames), _ => new Queue<string>(["Ada"])));
        var leaderboards = new LeaguesLeaderboardsModel
        {
            BotsCount = 4,
            BotConfigs = [new(), new()],
            BotGroups =
            [
                .. new[] { 750, 250, 0 }.Select(target => new LeaguesBotGroupConfig
                {
                    Count = 1,
                    TargetScore = target,
                    MaxScore = 1000,
                }),
            ],
        };
        // The list starts with one entry, so a group bot's index has to allow for what was there
        // before the factory added its config.
        List<LeaguesBotConfig> generated = [new()];

        var bots = new LeaguesBotFactory(names, avatars).CreateBots(leaderboards, generated, DateTime.UnixEpoch);

        Assert.Equal([0, 0, 1, 1], bots.Where(bot => !bot.IsGroupBot).Select(bot => bot.BotConfigIndex).Order());
        Assert.Equal(
            [(240, 480), (0, 240), (0, 1)],
            bots.Where(bot => bot.IsGroupBot)
                .Select(bot => generated[bot.BotConfigIndex])
                .Select(config => (config.ActivityDurationInMinutesMin, config.ActivityDurationInMinutesMax))
        );
    }
}
