namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>The colours of a price that the player can pay, and of one that they can't.</summary>
public sealed class CoinsColorConfig : Asset
{
    [Authored]
    public Color EnoughCoinsColor { get; private set; }

    [Authored]
    public Color NotEnoughCoinsColor { get; private set; }

    /// <summary>Outlines a price that the player can't pay, so that it stands out on any button. Clear keeps the label's own.</summary>
    [Authored]
    public Color NotEnoughCoinsLipColor { get; private set; }
}
