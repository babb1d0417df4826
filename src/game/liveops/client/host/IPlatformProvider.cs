using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Velmorane.LiveOperations;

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
    Platform GetPlatform();
}

public class PlatformProvider(Platform platform) : IPlatformProvider
{
    public Platform GetPlatform() => platform;
}

/// <summary>The service knows this app as an Android app, whatever it runs on.</summary>
public sealed class LiveOpsPlatformProvider() : PlatformProvider(Platform.Android);
