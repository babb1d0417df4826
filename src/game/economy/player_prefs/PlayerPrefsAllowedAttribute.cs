namespace Game.Utils;

/// <summary>Marks a type whose values may be kept among the player's preferences.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum)]
public sealed class PlayerPrefsAllowedAttribute : Attribute;
