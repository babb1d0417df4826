/*
 * Loads the opponents' names through a custom loader and validates them by count and length,
 * reporting both kinds of error in one pass.
 */
using Newtonsoft.Json;
using Velmorane.RemoteConfig;
using Velmorane.Validation;

namespace Game.Configs;

/// <summary>The names given to the computer opponents.</summary>
[RemoteConfig(Key = "configs.usernames")]
[CustomConfigLoader(typeof(NamesConfigLoader))]
[JsonObject(MemberSerialization.OptIn)]
public sealed class NamesConfig : IValidatable
{
    public const int MinNamesCount = 3;
    public const int MaxNameLength = 10;

    [JsonProperty("names")]
    public string[]? Names { get; set; }

    public void Validate(ValidationResult result)
    {
        // Null entries are dropped and a null array counts as empty, so three entries with one
        // null make 2 and fail the minimum of 3.
        var names = Names?.OfType<string>().ToList() ?? [];
        if (names.FindAll(name => name.Length > MaxNameLength) is [_, ..] tooLong)
        {
            result.AddError(
                $"Names must not exceed {MaxNameLength} characters. Invalid names: {string.Join(", ", tooLong)}."
            );
        }

        if (names.Count < MinNamesCount)
            result.AddError($"Names must contain at least {MinNamesCount} entries, got {names.Count}.");
    }
}
