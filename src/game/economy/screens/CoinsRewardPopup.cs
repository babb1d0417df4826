/*
 * Presents a coin reward and relays its taps: the claim button raises ClickedClaim, while the
 * close button and the background both reach OnDismissed and raise ClickedClose.
 */
using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;

public sealed class CoinsRewardPopup : MenuPopup
{
    [Authored]
    private readonly Button _claimButton = null!;

    [Authored]
    private readonly TextLabel _quantityText = null!;

    public event Action? ClickedClaim;
    public event Action? ClickedClose;

    public Vector3 ClaimButtonWorldPosition => _claimButton.Node.Position;

    public void SetAmount(int quantity) => _quantityText.Text = $"{quantity} coins";

    protected override void OnDismissed() => ClickedClose?.Invoke();

    protected override void OnCreate()
    {
        // Wires both ways of closing to OnDismissed; without it ClickedClose would stay silent.
        base.OnCreate();
        _claimButton.Clicked += _ => ClickedClaim?.Invoke();
    }
}
