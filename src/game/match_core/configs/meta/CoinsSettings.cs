/*
 * Reads the coin terms from the remote document "coins_settings" and checks the table cut.
 * CoinsConfig.From copies the entry price and the cut into the terms of one match.
 */
using Newtonsoft.Json;
using Velmorane.RemoteConfig;
using Velmorane.Validation;

namespace Game.Configs;

[RemoteConfig(Key = "coins_settings")]
[Validatable, Validator(typeof(CoinsSettingsValidator))]
[JsonObject(MemberSerialization.OptIn)]
public sealed class CoinsSettings : IValidatable
{
    [JsonProperty("game_price")]
    public int EntryRequirement { get; set; }

    [JsonProperty("table_cut")]
    public int TableCutPercent { get; set; }

    [JsonProperty("initial_amount")]
    public int InitialBalance { get; set; }

    [JsonProperty("amount_for_rewarded")]
    public int RewardedAdCoins { get; set; }
}

public sealed class CoinsSettingsValidator : IValidator<CoinsSettings>
{
    public void Validate(CoinsSettings instance, ValidationResult result)
    {
        // Both ends are allowed: CoinsConfig turns 0 and 100 alike into a factor of 1, which is no
        // cut.
        if (instance.TableCutPercent is < 0 or > 100)
            result.AddError($"Table cut has out of range value! Value: '{instance.TableCutPercent}'");
    }
}
