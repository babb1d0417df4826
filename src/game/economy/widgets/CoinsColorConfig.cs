namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>The colours of a price that the player can pay, and of one that they can't.</summary>
public sealed class CoinsColorConfig : Asset
{
    [Authored]
    public Color EnoughCoinsColor { get; private set; }

    [Authored]
    public Color NotEnoughCoinsColor { get; private set; }
}
