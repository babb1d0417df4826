using Velmorane.RemoteConfig;

namespace Game.Levels;

/// <summary>The file of the first levels that a new player meets.</summary>
[RemoteConfig(Key = Key, IsRequired = true)]
[CustomConfigLoader(typeof(OnboardingRemoteLevelBankLoader))]
public sealed class OnboardingRemoteLevelBank : RemoteLevelBank
{
    public const string Key = "configs.onboarding_bank";
}
