using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Velmorane.Qorn.Data;

[JsonConverter(typeof(StringEnumConverter))]
public enum Platform
{
    [EnumMember(Value = "android")]
    Android,

    [EnumMember(Value = "ios")]
    Ios,

    [EnumMember(Value = "other")]
    Other,
}

public interface IPlatformProvider
{
    Platform Platform { get; }
}

/// <summary>The services know the game by its phone build, whatever it runs on.</summary>
public sealed class PlatformProvider : IPlatformProvider
{
    public Platform Platform => GetPlatform();

    public static Platform GetPlatform() => Platform.Android;
}
