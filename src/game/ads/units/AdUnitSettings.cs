using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Velmorane.Ads;

public interface IAdUnitSettings
{
    const int NoRequestLimit = -1;

    string? AdUnitId { get; }

    /// <summary>The number of failed loads after which the unit is passed over.</summary>
    int RequestCountLimit { get; }

    double RevenueMultiplier { get; }

    /// <summary>A value that only some providers read. One that is missing or of no use as a T gives the default.</summary>
    T Get<T>(string key, T defaultValue);
}

/// <summary>The settings of a unit that a provider makes for itself.</summary>
public sealed class AdUnitSettings(
    Func<string?> adUnitId,
    Func<int>? requestCountLimit = null,
    IReadOnlyDictionary<string, object?>? customSettings = null
) : IAdUnitSettings
{
    public string? AdUnitId => adUnitId();

    public int RequestCountLimit
    {
        get => requestCountLimit?.Invoke() ?? field;
        set;
    } = IAdUnitSettings.NoRequestLimit;

    public double RevenueMultiplier { get; set; } = 1;

    public T Get<T>(string key, T defaultValue) =>
        CustomValues.Convert(customSettings?.GetValueOrDefault(key), defaultValue);
}

/// <summary>The settings of a configured unit: a view of its slot's entry, which an update may replace.</summary>
public sealed class CustomAdUnitSettings(AdSlotLayoutData.AdUnitDataExtended adUnitData) : IAdUnitSettings
{
    public AdSlotLayoutData.AdUnitDataExtended AdUnitData { get; set; } = adUnitData;

    public string? AdUnitId => AdUnitData.AdUnit?.AdUnitId;
    public int RequestCountLimit => AdUnitData.RequestLimitCount;
    public double RevenueMultiplier => AdUnitData.RankingMultiplier;

    public T Get<T>(string key, T defaultValue) =>
        AdUnitData.AdUnit is { } unit ? unit.GetCustomData(key, defaultValue) : defaultValue;
}

internal static class CustomValues
{
    public static T Convert<T>(object? value, T defaultValue)
    {
        try
        {
            return value switch
            {
                null => defaultValue,
                T ready => ready,
                _ => JToken.FromObject(value).ToObject<T>() ?? defaultValue,
            };
        }
        catch (Exception exception)
            when (exception
                    is JsonException
                        or FormatException
                        or ArgumentException
                        or OverflowException
                        or InvalidCastException
            )
        {
            return defaultValue;
        }
    }
}
