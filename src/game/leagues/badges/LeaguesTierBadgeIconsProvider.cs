/*
 * Finds the icon for a league tier in an authored list of ids and sprites, with a fallback.
 */
namespace Game.Leagues;

public interface ILeaguesTierBadgeIconsProvider
{
    Sprite GetBadgeIcon(string tierId);
}

public sealed class LeaguesTierBadgeData
{
    [Authored]
    public string TierId { get; private set; } = "";

    [Authored]
    public Sprite Icon { get; private set; } = null!;
}

public sealed class LeaguesTierBadgeIconsProvider : Asset, ILeaguesTierBadgeIconsProvider
{
    public const string Key = "leagues/tier_icons";

    [Authored]
    private readonly List<LeaguesTierBadgeData> _tierSprites = [];

    [Authored]
    private readonly Sprite _fallbackIcon = null!;

    /// <summary>
    /// Ids must match exactly, including case, and the first match wins. An unknown id or an entry
    /// without an icon gives _fallbackIcon.
    /// </summary>
    public Sprite GetBadgeIcon(string tierId) =>
        _tierSprites.Find(tier => tier.TierId == tierId)?.Icon ?? _fallbackIcon;
}
