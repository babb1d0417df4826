using Game.LevelBank.Model.Remote;
using Newtonsoft.Json;

namespace Game.Levels;

/// <summary>Which onboarding bank and which main set are in use.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class PersistedMetaModel
{
    [JsonProperty("onboardingBankUrl")]
    public string? OnboardingBankUrl { get; set; }

    [JsonProperty("setMeta")]
    public LevelSetMeta? SetMeta { get; set; }

    [JsonProperty("version")]
    public int Version { get; set; } = MetaModelPersistence.CurrentVersion;
}
