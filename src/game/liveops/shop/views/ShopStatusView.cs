namespace Velmorane.ShopScreen;

/// <summary>Says for a moment what went wrong. The details are for the log, not for the player.</summary>
public sealed class ShopStatusView : BaseShopScreen, IShopStatusView
{
    private const double ReadingSeconds = 1.8;

    [Authored]
    private readonly TextLabel _message = null!;

    public async Task DisplayErrorMessage(int errorCode, string? info)
    {
        _message.Text = errorCode switch
        {
            ErrorCode.FailedToFetchCatalog => "The shop can't be reached. Please try again later.",
            ErrorCode.NoProductsAvailable => "There is nothing in the shop right now.",
            ErrorCode.FailedToPurchaseItem => "That purchase didn't go through.",
            _ => "The shop can't be opened.",
        };
        await OpenAsync();
        await Frames.DelaySeconds(ReadingSeconds, DestroyToken);
        await CloseAsync();
    }
}
