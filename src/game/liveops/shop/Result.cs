/*
 * Carries the outcome of a shop operation as a code with optional details.
 */
namespace Velmorane.ShopScreen;

public readonly record struct Result(int ErrorCode, string? Info = null, Exception? Exception = null)
{
    /// <summary>
    /// The class name is qualified because the int property ErrorCode would be meant otherwise.
    /// </summary>
    public bool IsError => ErrorCode != ShopScreen.ErrorCode.None;
}

public static class ErrorCode
{
    public const int None = 0;
    public const int OperationCancelled = 10;
    public const int FailedToOpenShop = 100;
    public const int FailedToFetchCatalog = 200;
    public const int NoProductsAvailable = 210;
    public const int FailedToPurchaseItem = 300;
}
