namespace Velmorane.Ads;

/// <summary>What a provider tells of one ad.</summary>
public sealed record AdInfo
{
    /// <summary>Stands for a name that nobody gave.</summary>
    public const string Unnamed = "null";

    public const double UnknownRevenue = -1;

    public string? AdUnitId { get; init; }

    /// <summary>The same id, by the name that <see cref="ErrorInfo"/> has for it.</summary>
    public string? AdUnit
    {
        get => AdUnitId;
        init => AdUnitId = value;
    }

    public string? AuctionId { get; init; }
    public string? NetworkName { get; init; }
    public string? CreativeId { get; init; }

    /// <summary>Of one impression, in US dollars.</summary>
    public double Revenue { get; init; }

    internal double Cpm => Revenue * 1000;

    // The number comes from a network, and a plain cast throws on one that is out of range.
    internal decimal DecimalRevenue => decimal.CreateSaturating(Revenue);

    /// <summary>What a unit holds while it has no ad.</summary>
    public static AdInfo Empty(string? adUnitId) =>
        new()
        {
            AdUnitId = adUnitId,
            NetworkName = Unnamed,
            CreativeId = Unnamed,
        };
}

/// <summary>Why an ad didn't load or didn't show.</summary>
public sealed record ErrorInfo(string? AdUnit, string? Message, string? AuctionId = null);
