using Game.Configs;
using Velmorane.Sandlewick.UI;

namespace Game.SharedViews;

/// <summary>An avatar on its colour, with a name if it has a label for one.</summary>
public class AvatarComponent : Container
{
    [Authored]
    private readonly Image _avatarImage = null!;

    [Authored]
    private readonly Graphic _avatarBackground = null!;

    [Authored]
    private readonly TextLabel? _userNameText;

    public AvatarConfig? Config { get; set; }

    public virtual void SetUp(AvatarConfig config)
    {
        Config = config;
        _avatarImage.Sprite = config.Icon;
        _avatarBackground.Color = config.Color;
    }

    public void SetUserName(string name) => _userNameText?.Text = name;
}
