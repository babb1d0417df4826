/*
 * Draws queues of names from the provider's list by way of Rotation, which refills its pool only
 * once that is empty.
 */
using Game.Contracts;
using Game.Data;

namespace Game.Services;

public sealed class NamesService(NamesProvider namesProvider, IUserProfileService userProfileService) : INamesService
{
    public string[] Names => namesProvider.Names;

    public void Initialize() => namesProvider.Init();

    public Queue<string> GetNames(int count) => Draw(count, Names);

    public Queue<string> GetNames(List<string> excluded, int count)
    {
        // The player's own name is dropped by exact match. Drawn names aren't added to the
        // excluded list here; that is up to the caller.
        var ownName = userProfileService.GetCurrentUserProfile().Name;
        return Draw(count, Rotation.Unused(Names.Where(name => name != ownName), excluded, count));
    }

    /// <summary>
    /// Rotation.Any can't pick from an empty pool, so an empty list is replaced by the default
    /// name, repeated count times.
    /// </summary>
    private static Queue<string> Draw(int count, IReadOnlyList<string> names) =>
        Rotation.Draw(count, names.Count > 0 ? names : [GameDataConstants.UserProfileDefaultName], Rotation.Any);
}
