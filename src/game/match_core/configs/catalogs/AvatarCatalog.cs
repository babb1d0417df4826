using Game.Constants;

namespace Game.Configs;

public sealed class AvatarCatalog : Asset
{
    /// <summary>The key of the base catalog.</summary>
    public const string Key = "avatars/catalog";

    [Authored]
    private string? _catalogName;

    [Authored]
    public AvatarConfig[] Avatars { get; set; } = [];

    public string CatalogName =>
        string.IsNullOrEmpty(_catalogName) ? GameConstants.DefaultAvatarsCatalogName : _catalogName;
}

public sealed class AvatarConfig : Asset
{
    [Authored]
    public string Id { get; set; } = "";

    [Authored]
    public Sprite? Icon { get; set; }

    [Authored]
    public Color Color { get; set; }
}

/// <summary>The avatars that a player may choose from the start.</summary>
public readonly record struct AllowAvatarList(string[]? AvatarIds);
