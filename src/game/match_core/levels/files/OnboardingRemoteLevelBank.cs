using Game.Levels;
using Velmorane.RemoteConfig;

namespace Game.LevelBank.Model.Remote;

/// <summary>The file of the first levels that a new player meets.</summary>
[RemoteConfig(Key = Key, IsRequired = true)]
[CustomConfigLoader(typeof(OnboardingRemoteLevelBankLoader))]
public sealed class OnboardingRemoteLevelBank : RemoteLevelBank
{
    public const string Key = "configs.onboarding_bank";
}
