using Game.LevelBank.Model.Remote;
using Velmorane.Downloads;

namespace Game.Levels;

/// <summary>
/// Knows where levels come from: the onboarding bank and main set in use, and the replacements that remote
/// configuration has offered. A replacement stays pending until the level manager finds a safe moment for it.
/// </summary>
public sealed class LevelsMeta
{
    private readonly MetaSources _sources;
    private readonly IFileDownloader _fileDownloader;
    private readonly MetaModelPersistence _persistence;

    private string? _appliedOnboardingUrl;
    private LevelBank? _onboardingBank;
    private LevelBank? _pendingOnboardingBank;
    private LevelSetMeta? _setMeta;
    private LevelSetMeta? _pendingSetMeta;

    public LevelsMeta(MetaSources sources, IFileDownloader fileDownloader, MetaModelPersistence persistence)
    {
        _sources = sources;
        _fileDownloader = fileDownloader;
        _persistence = persistence;

        if (!TryRestore())
            Save();

        ReadMainSetSource();
        ReadOnboardingSource();
        sources.MainLevelSetSource?.Updated += OnMainSetOffered;
        sources.OnboardingBankSource?.Updated += bank => _pendingOnboardingBank = bank;
    }

    public event Action? LevelSetUpdateAvailable;

    public bool HasLevelSetUpdate => _pendingSetMeta is not null;
    public bool HasOnboardingUpdate => _pendingOnboardingBank is not null;

    private string? OfferedOnboardingUrl =>
        _sources.OnboardingConfigInfo?.Load() is { IsError: false } info ? info.Result?.Url : null;

    public static LevelSet CreateLazyLevelSet(LevelSetMeta meta) => new(meta.Id, meta.ChunkCount);

    public LevelSetMeta? GetMainSetMeta() => _setMeta;

    public LevelSetMeta? GetPendingMainSetMeta() => _pendingSetMeta;

    public LevelBank? LoadOnboardingBank() => _onboardingBank;

    public LevelBank? LoadPendingOnboardingBank() => _pendingOnboardingBank;

    public void ApplyOnboardingUpdate()
    {
        if (_pendingOnboardingBank is not null)
            (_onboardingBank, _appliedOnboardingUrl) = (_pendingOnboardingBank, OfferedOnboardingUrl);
        _pendingOnboardingBank = null;
        Save();
    }

    public void ApplyLevelSetUpdate()
    {
        _setMeta = _pendingSetMeta ?? _setMeta;
        _pendingSetMeta = null;
        Save();
    }

    public Task<LevelBank?> LoadChunk(int chunkIndex) => LoadChunk(chunkIndex, _setMeta);

    /// <summary>An empty bank when there is no such chunk or it cannot be fetched; null when its file is damaged.</summary>
    public async Task<LevelBank?> LoadChunk(int chunkIndex, LevelSetMeta? meta)
    {
        if (meta?.GetChunkUriAt(chunkIndex) is not { } url)
            return LevelBank.Empty(chunkIndex);

        var path = await _fileDownloader.Download(url);
        return string.IsNullOrEmpty(path) ? LevelBank.Empty(chunkIndex) : LevelBankReader.Read(path);
    }

    private bool TryRestore()
    {
        if (_persistence.Load() is not { IsError: false, Result: { } model })
            return false;

        _setMeta = model.SetMeta;
        _appliedOnboardingUrl = model.OnboardingBankUrl;
        if (_appliedOnboardingUrl is { Length: > 0 } url && _fileDownloader.GetFilePath(url) is { } path)
        {
            _onboardingBank = LevelBankReader.Read(path);
            _onboardingBank?.Id = LevelBankIdParser.GetLevelBankIdFromUrl(url);
        }

        return true;
    }

    // A manifest that needs no download is announced while the host starts, before anybody here listens.
    private void ReadMainSetSource()
    {
        if (
            _sources.MainLevelSetSource?.Load() is not { IsError: false, Result: { } offered }
            || offered.Id == _setMeta?.Id
        )
            return;

        _pendingSetMeta = offered;
        if (_setMeta is null)
            ApplyLevelSetUpdate();
    }

    private void ReadOnboardingSource()
    {
        if (_sources.OnboardingBankSource?.Load() is not { IsError: false, Result: { } offered })
            return;

        // With no bank in use there is nothing to migrate from, so the offer is taken at once.
        if (_onboardingBank is null)
        {
            _pendingOnboardingBank = offered;
            ApplyOnboardingUpdate();
        }
        else if (OfferedOnboardingUrl != _appliedOnboardingUrl)
        {
            _pendingOnboardingBank = offered;
        }
    }

    private void OnMainSetOffered(LevelSetMeta meta)
    {
        _pendingSetMeta = meta;
        foreach (var url in meta.Chunks.Values)
            _fileDownloader.Download(url).Forget();
        LevelSetUpdateAvailable?.Invoke();
    }

    private void Save() => _persistence.Save(new() { SetMeta = _setMeta, OnboardingBankUrl = _appliedOnboardingUrl });
}
