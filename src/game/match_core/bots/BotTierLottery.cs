using Game.Configs;

namespace Game.Gameplay.Logic;

/// <summary>The card that the lottery gave, by its place in the hand, and how it came about.</summary>
internal readonly record struct BotPick(int CardIndex, int Score, float[] Probabilities, int Roll);

/// <summary>Cards of equal score form a tier. The best tier usually wins, and the error rate is spread over the rest.</summary>
internal static class BotTierLottery
{
    public static BotPick Draw(int[] scores, BotConfig config, Random random)
    {
        List<int> tiers = [];
        for (var score = BotCardScores.Best; score >= BotCardScores.Unplayable; score--)
        {
            if (scores.Contains(score))
                tiers.Add(score);
        }

        var probabilities = Probabilities(tiers.Count, config);
        var roll = random.Next(100);
        var chosen = tiers[TierOf(roll, probabilities)];

        var index = -1;
        for (var skipped = random.Next(scores.AsSpan().Count(chosen)); skipped >= 0; skipped--)
            index = Array.IndexOf(scores, chosen, index + 1);
        return new BotPick(index, chosen, probabilities, roll);
    }

    /// <summary>Each tier's chance in percent, best tier first.</summary>
    public static float[] Probabilities(int tierCount, BotConfig config)
    {
        var (goodShare, acceptableShare, poorShare) =
            config.GoodTierWeight + config.AcceptableTierWeight + config.PoorTierWeight == 100
                ? (config.GoodTierWeight / 100f, config.AcceptableTierWeight / 100f, config.PoorTierWeight / 100f)
                : (0.6f, 0.25f, 0.15f);

        float error = config.GlobalErrorRate;
        var (good, acceptable, poor) = (goodShare * error, acceptableShare * error, poorShare * error);
        return tierCount switch
        {
            2 => [100 - error, poor + (good + acceptable)],
            3 => [100 - error, good, acceptable + poor],
            4 => [100 - error, good, acceptable, poor],
            _ => [100],
        };
    }

    private static int TierOf(int roll, float[] probabilities)
    {
        var sum = 0f;
        for (var tier = 0; tier < probabilities.Length; tier++)
        {
            sum += probabilities[tier];
            if (sum > roll)
                return tier;
        }
        return probabilities.Length - 1;
    }
}
