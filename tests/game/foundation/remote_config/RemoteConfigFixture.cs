/*
 * Small records and a listener for the provider tests: one record that validates itself, two that
 * do not, and a listener that turns each callback into a line of text.
 */
using Velmorane.RemoteConfig;
using Velmorane.Validation;

namespace Velmorane.Tests.RemoteConfiguration;

internal sealed record Prices(int Entry) : IValidatable
{
    public void Validate(ValidationResult result)
    {
        // Zero is accepted; -1 adds an error.
        if (Entry < 0)
            result.AddError("Entry is negative");
    }
}

internal sealed record Motto(string Text);

/// <summary>A record of the whole document.</summary>
internal sealed record Flags(bool Sound);

internal sealed class RecordingListener : IRemoteConfigAnalyticsEventListener
{
    /// <summary>
    /// In order of arrival; the address is left out of each line.
    /// </summary>
    public List<string> Reports { get; } = [];

    public void OnConfigSaved(string hash) => Reports.Add($"saved {hash}");

    public void OnConfigSaveFailed(string error) => Reports.Add($"unsaved {error}");

    public void OnConfigLoadFailed(string source, string error, string? url) =>
        Reports.Add($"unloaded {source} {error}");

    public void OnConfigValidationFailed(string source, string error, string? url) =>
        Reports.Add($"invalid {source} {error}");
}
