/*
 * Holds the backend settings of both environments side by side and picks between them. The
 * parameterless properties answer for the build's own Environment, while the methods taking an
 * environment answer for either one. Both routes end in Choose, so a new environment needs a
 * branch there and its own address and key. Being a record with init-only properties, it is
 * changed by copying, as AppDataProvider does.
 */
using Newtonsoft.Json;
using Velmorane.Serialization;

namespace Velmorane.AppInfo.Data;

public enum Environment
{
    Production,
    Staging,
}

/// <summary>The build's identity at the backend: its app id, and the address and key of each environment.</summary>
[JsonObject(MemberSerialization.OptIn, NamingStrategyType = typeof(NoLeadingUnderscoreSnakeCaseNamingStrategy))]
public sealed record AppData
{
    /// <summary>
    /// Becomes part of the runtime address: a base of "host/" gives "host/api/v4/".
    /// </summary>
    private const int ApiVersion = 4;

    [JsonProperty]
    public string AppId { get; init; } = "";

    [JsonProperty]
    public string ServerUrlProduction { get; init; } = Web.BackendAddress;

    [JsonProperty]
    public string SignatureKeyProduction { get; init; } = "";

    [JsonProperty]
    public string ServerUrlStaging { get; init; } = Web.BackendAddress;

    [JsonProperty]
    public string SignatureKeyStaging { get; init; } = "";

    /// <summary>
    /// Data that names no environment leaves the build on staging.
    /// </summary>
    [JsonProperty]
    public Environment Environment { get; init; } = Environment.Staging;

    [JsonProperty]
    public string BuildVariant { get; init; } = "default";

    public string? GameRuntimeUri => GetGameRuntimeUri(Environment);
    public string SignatureKey => GetSignatureKey(Environment);
    /// <summary>
    /// Unlike GetBaseUri, which returns the address as stored, this strips slashes from both ends
    /// and turns an empty remainder into null.
    /// </summary>
    public string? ServerUrl => GetBaseUri(Environment).Trim('/') is { Length: > 0 } url ? url : null;

    public string GetBaseUri(Environment environment) => Choose(environment, ServerUrlProduction, ServerUrlStaging);

    public string GetSignatureKey(Environment environment) =>
        Choose(environment, SignatureKeyProduction, SignatureKeyStaging);

    /// <summary>Ends in a slash, so that the game server's paths resolve beneath it.</summary>
    public string? GetGameRuntimeUri(Environment environment) =>
        GetBaseUri(environment) is { Length: > 0 } address ? $"{address.Trim('/')}/api/v{ApiVersion}/" : null;

    /// <summary>Leaves out the signature keys, which must never reach a log.</summary>
    public override string ToString() => $"{AppId} ({Environment}, {BuildVariant})";

    /// <summary>
    /// An undefined value, such as one cast from a number, throws instead of falling back to either
    /// environment.
    /// </summary>
    private static string Choose(Environment environment, string production, string staging) =>
        environment switch
        {
            Environment.Production => production,
            Environment.Staging => staging,
            _ => throw new ArgumentOutOfRangeException(nameof(environment), environment, null),
        };
}
