namespace Velmorane.Desktop;

/// <summary>Ways of drawing that show the same pixels, where the renderer can take either.</summary>
/// <param name="JoinsEffects">
/// Whether the effects are drawn through one program that joins every shipped effect, or each through a program of its
/// own.
/// </param>
/// <param name="MostBytesStoredInPart">
/// The largest texture filled from the top whose storage on the card holds only the rows it has reached.
/// </param>
internal sealed record RendererOptions(
    bool JoinsEffects = true,
    long MostBytesStoredInPart = GlTextures.MostBytesStoredInPart
)
{
    /// <summary>The way the game draws.</summary>
    public static RendererOptions Shipped { get; } = new();
}
