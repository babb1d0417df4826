/*
 * Models the JSON error body of a game server call, a numeric code with an optional message, and
 * names the codes known here.
 */
using Newtonsoft.Json;

namespace Velmorane.GameServer.Data;

[JsonObject(MemberSerialization.OptIn)]
public sealed class ErrorResponse
{
    [JsonProperty("code")]
    public long ErrorCode { get; set; }

    [JsonProperty("message")]
    public string? Message { get; set; }
}

/// <summary>The codes that come with status 422.</summary>
public static class GameServerErrorCodes
{
    public const long TokenIsEmpty = 2000;
    public const long InvalidToken = 2020;
    public const long UserBanned = 3002;
}
