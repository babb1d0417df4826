using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmorane.Validation;

namespace Velmorane.RemoteConfig;

/// <param name="Configs">The records of a document; null for one that may be missing and is.</param>
/// <param name="ConfigInfos">The records that the document only points to.</param>
public sealed record ProcessedConfigs(Dictionary<Type, object?> Configs, Dictionary<Type, ConfigInfo> ConfigInfos);

/// <summary>Cuts a document into one record per registered type. One bad record fails the whole document.</summary>
public static class RemoteConfigProcessor
{
    public static IReadOnlyDictionary<Type, RemoteConfigDefinition> RegisteredConfigs =>
        RemoteConfigRegistry.ConfigDefinitions;

    public static IRemoteConfigResult<ProcessedConfigs> ProcessConfigs(
        string json,
        bool validate,
        bool processExternalConfigInfo = false
    )
    {
        var errors = new List<string>();
        return DeserializeConfigToken(json, errors) is { } document
            ? ProcessConfigs(document, validate, processExternalConfigInfo)
            : RemoteConfigResult<ProcessedConfigs>.Error(string.Join('\n', errors));
    }

    /// <param name="document">As <see cref="ConfigDocument"/> read it.</param>
    public static IRemoteConfigResult<ProcessedConfigs> ProcessConfigs(
        JToken document,
        bool validate,
        bool processExternalConfigInfo = false
    )
    {
        var processed = new ProcessedConfigs([], []);
        var errors = new List<string>();
        foreach (var definition in RegisteredConfigs.Values)
            Cut(definition, GetSubConfigToken(document, definition.Key));

        return errors.Count > 0
            ? RemoteConfigResult<ProcessedConfigs>.Error(string.Join('\n', errors))
            : RemoteConfigResult<ProcessedConfigs>.Success(processed);

        void Cut(RemoteConfigDefinition definition, JToken? node)
        {
            var type = definition.ConfigType;
            if (node is null)
            {
                if (definition.IsRequired)
                    errors.Add(MissingRecord(type));
                else
                    processed.Configs[type] = null;
            }
            else if (IsExternalConfig(node, type) || (processExternalConfigInfo && IsExternalConfigInfo(type)))
            {
                if (DeserializeConfig(node, typeof(ConfigInfo), definition, errors) is ConfigInfo reference)
                    processed.ConfigInfos[type] = reference;
            }
            else if (DeserializeConfig(node, type, definition, errors) is { } record)
            {
                if (validate && ValidateConfig(type, record) is { } error)
                    errors.Add(error);
                else
                    processed.Configs[type] = record;
            }
        }
    }

    /// <summary>What is wrong where a record is wanted and there is none.</summary>
    internal static string MissingRecord(Type type) =>
        $"{type.Name} validation failed: {type.Name} is null (must be not null).";

    /// <summary>What is wrong with a record, or null when it is valid or not validatable.</summary>
    internal static string? ValidateConfig(Type type, object record) =>
        (record as IValidatable)?.Validate() is { IsError: true } result ? result.GetErrorMessage(type) : null;

    /// <summary>The document of a text, as <see cref="ConfigDocument"/> reads it, or null with the error.</summary>
    internal static JToken? DeserializeConfigToken(string json, List<string> errors)
    {
        try
        {
            return ConfigDocument.Parse(json);
        }
        catch (JsonReaderException exception)
        {
            errors.Add($"JToken deserialization failed: {exception.Message}");
            return null;
        }
    }

    private static JToken? GetSubConfigToken(JToken document, string key) =>
        key.Length == 0 ? document : document.SelectToken(key);

    private static bool IsExternalConfig(JToken node, Type type) =>
        node is JObject fields
        && fields.ContainsKey("url")
        && fields.Count == (fields.ContainsKey("manifest_url") ? 2 : 1)
        && !IsExternalConfigInfo(type);

    private static bool IsExternalConfigInfo(Type type) => type.IsAssignableTo(typeof(ConfigInfo));

    private static object? DeserializeConfig(
        JToken node,
        Type readAs,
        RemoteConfigDefinition definition,
        List<string> errors
    )
    {
        try
        {
            return node.ToObject(readAs);
        }
        catch (Exception exception)
        {
            errors.Add($"{definition.ConfigType.FullName} deserialization failed: {exception.Message}");
            return null;
        }
    }
}

public static class ValidationResultExtensions
{
    public static string GetErrorMessage(this ValidationResult result, Type type) =>
        $"{type.Name} validation failed:\n  {string.Join("\n  ", result.Errors ?? [])}";
}
