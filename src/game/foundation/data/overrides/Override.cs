using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Velmorane.Serialization;

namespace Velmorane.Data.Overrides;

[JsonConverter(typeof(StringEnumConverter))]
public enum OverrideType
{
    [EnumMember(Value = "engine_asset")]
    EngineAsset,

    [EnumMember(Value = "json_file")]
    JsonFile,
}

/// <summary>Points to the shipped record that stands in for whatever a source would deliver.</summary>
[JsonObject(MemberSerialization.OptIn, NamingStrategyType = typeof(NoLeadingUnderscoreSnakeCaseNamingStrategy))]
public sealed class Override
{
    private const string ResourcesFolder = "/Resources/";

    [JsonProperty]
    public bool IsEnabled { get; set; }

    [JsonProperty]
    public string AssetPath { get; set; } = "";

    /// <summary>Kept for the tool that wrote the list; the app does not use it.</summary>
    [JsonProperty]
    public string? Guid { get; set; }

    [JsonProperty]
    public OverrideType OverrideType { get; set; }

    public string ResourcesAssetPath
    {
        get
        {
            var path = AssetPath.Replace('\\', '/');
            var folder = path.LastIndexOf(ResourcesFolder, StringComparison.Ordinal);
            return Path.ChangeExtension(folder < 0 ? path : path[(folder + ResourcesFolder.Length)..], null);
        }
    }

    /// <summary>Null when the asset that it names does not exist.</summary>
    public IDataSource<T>? Create<T>() =>
        OverrideType switch
        {
            OverrideType.JsonFile => new ResourcesDataSource<T>(ResourcesAssetPath),
            OverrideType.EngineAsset => Assets.FindResource<EngineAssetDataSource<T>>(ResourcesAssetPath),
            _ => throw new NotSupportedException($"Unknown override type {OverrideType}."),
        };
}
