/*
 * Lets the player edit a name and pick an avatar, and tells its owner through events. Initialize
 * fills the name, waits for the avatar service, builds the grid and only then selects the
 * portrait, because the selection searches the finished lists. Single cells and league groups both
 * report a pick to Select, which updates the draft and the preview. Events go out through Report,
 * which hides the league tooltip first. The screen owns the instances it gets from the two asset
 * handles and destroys them through the same handles.
 */
using Game.Configs;
using Game.Contracts;
using Game.Leagues;
using Game.SharedViews;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;
using Velmorane.Flow;
using Velmorane.Sandlewick.UI;

namespace Game.Views.ProfileScreen;

/// <summary>A draft of the player's name and avatar. Saving it is the business of whoever opened the screen.</summary>
public sealed partial class ProfileEditScreen : MenuScreen
{
    [Authored]
    private readonly Button _closeButton = null!;

    [Authored]
    private readonly Button _okButton = null!;

    [Authored]
    private readonly TextField _usernameInputField = null!;

    /// <summary>Says so when the name has reached the most letters that the field takes.</summary>
    [Authored]
    private readonly Node _nameLimitLine = null!;

    [Authored]
    private readonly AvatarComponent _selectedAvatar = null!;

    [Authored]
    private readonly ToggleGroup _toggleGroup = null!;

    [Authored]
    private readonly LeaguesTiersTooltip _leaguesTiersTooltip = null!;

    [Authored]
    private readonly ScrollDragNotifier _scrollDragNotifier = null!;

    /// <summary>
    /// Both lists fill as instances arrive, so search them by avatar or catalog, not by position.
    /// </summary>
    private readonly List<AvatarSelectableComponent> _avatarComponents = [];
    private readonly List<LeagueAvatarGroupComponent> _leagueGroupComponents = [];
    private IAvatarsService _avatarsService = null!;
    private AssetSource<AvatarSelectableComponent> _avatarSelectableComponentHandle = null!;
    private AssetSource<LeagueAvatarGroupComponent> _leagueAvatarGroupComponentHandle = null!;

    public event Action? AvatarSelected;
    public event Action? CloseClicked;
    public event Action? OkClicked;
    public event Action? UsernameInputSelected;

    public string DraftName => _usernameInputField.Text;

    /// <summary>Null while the player's portrait is none of those in the grid, and no other has been picked.</summary>
    public AvatarConfig? SelectedAvatarConfig { get; private set; }

    /// <summary>Fills the name and the grid, and selects the player's portrait.</summary>
    public async Task Initialize(
        IUserProfileService userProfileService,
        IAvatarsService avatarsService,
        AssetSource<AvatarSelectableComponent> avatarSelectableComponentHandle,
        AssetSource<LeagueAvatarGroupComponent> leagueAvatarGroupComponentHandle
    )
    {
        _avatarsService = avatarsService;
        _avatarSelectableComponentHandle = avatarSelectableComponentHandle;
        _leagueAvatarGroupComponentHandle = leagueAvatarGroupComponentHandle;

        var profile = userProfileService.GetCurrentUserProfile();
        // Done before the first wait, so the field shows the name while avatars are still loading.
        SetInitialName(profile.Name);
        await avatarsService.Ready;
        _selectedAvatar.SetUp(avatarsService.GetAvatarOrDefault(profile.PortraitId));
        await BuildGrid(profile.PortraitId);
        SelectInitialAvatar(profile.PortraitId);
    }

    public void SetInitialName(string name)
    {
        // Setting the text this way doesn't raise ValueChanged, so the limit line is updated by
        // hand. With a limit of 12, 11 letters hide it and 12 show it; a limit of 0 never does.
        _usernameInputField.SetTextWithoutNotify(name);
        ShowNameLimit(name);
    }

    protected override void OnCreate()
    {
        // The lambdas read the events at the moment of the click, so handlers added after OnCreate
        // are called too.
        _closeButton.Clicked += _ => Report(CloseClicked);
        _okButton.Clicked += _ => Report(OkClicked);
        _usernameInputField.EditStarted += () => Report(UsernameInputSelected);
        _usernameInputField.ValueChanged += ShowNameLimit;
        _leaguesTiersTooltip.AvatarSelected += OnTooltipAvatarSelected;
        _scrollDragNotifier.DragStarted += _leaguesTiersTooltip.Hide;
    }

    protected override void OnDestroy()
    {
        // If Initialize never ran, the lists are empty and the unset handles aren't touched.
        _avatarComponents.ForEach(cell => _avatarSelectableComponentHandle.DestroyInstance(cell));
        _leagueGroupComponents.ForEach(group => _leagueAvatarGroupComponentHandle.DestroyInstance(group));
    }

    // A keyboard that stops taking letters without a word looks broken.
    private void ShowNameLimit(string name) =>
        _nameLimitLine.Active =
            _usernameInputField.CharacterLimit > 0 && name.Length >= _usernameInputField.CharacterLimit;

    private async Task BuildGrid(string portraitId)
    {
        // CreateGroup may fall back to a catalog's first avatar, so empty catalogs are dropped
        // here.
        var catalogs = _avatarsService.GetLeagueRewardAvatarCatalogs().FindAll(catalog => catalog.Avatars.Length > 0);
        // An avatar that belongs to a league catalog is shown by its group, so it gets no cell of
        // its own even if it is among the user's avatars.
        var leagueIds = catalogs.SelectMany(catalog => catalog.Avatars).Select(avatar => avatar.Id).ToHashSet();
        var cells = _avatarsService.GetUserAvatars().Where(avatar => !leagueIds.Contains(avatar.Id)).Select(CreateCell);
        await Task.WhenAll(cells.Concat(catalogs.Select(catalog => CreateGroup(catalog, portraitId))));
        // Waits until the cells and groups have all been placed under the toggle group's node.
        _toggleGroup.Initialize();
    }

    private async Task CreateCell(AvatarConfig avatar)
    {
        var cell = await AddToGrid(_avatarSelectableComponentHandle);
        cell.SetUp(avatar);
        cell.SelectionRequested += Select;
        _avatarComponents.Add(cell);
    }

    private async Task<T> AddToGrid<T>(AssetSource<T> handle)
        where T : AvatarComponent
    {
        var item = await handle.GetInstanceAsync(AssetScope.Transient);
        // The item takes its place relative to the new parent instead of keeping its position in
        // the world.
        item.Node.SetParent(_toggleGroup.Node, keepWorldPose: false);
        AddChild(item);
        return item;
    }

    private void SelectInitialAvatar(string portraitId)
    {
        if (_avatarComponents.Find(cell => cell.Config?.Id == portraitId) is { } portrait)
            portrait.SetSelected(true, notify: true);
        else if (_leagueGroupComponents.Find(group => CatalogContains(group.Catalog, portraitId)) is { } group)
            group.RaiseSelection(_avatarsService.GetAvatarOrDefault(portraitId));
    }

    private void Select(AvatarConfig config)
    {
        // The draft and the preview change before the event, so a listener already reads the new
        // choice. A portrait found in a league group arrives here during Initialize, so
        // AvatarSelected can be raised before any tap.
        SelectedAvatarConfig = config;
        _selectedAvatar.SetUp(config);
        Report(AvatarSelected);
    }

    private void Report(Action? happened)
    {
        // Hidden before the handler runs, and also when the event has no subscriber.
        _leaguesTiersTooltip.Hide();
        happened?.Invoke();
    }
}
