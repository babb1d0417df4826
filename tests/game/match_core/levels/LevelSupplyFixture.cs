/*
 * Runs a real LevelManager on a headless engine, with scripted web answers and in-memory sources
 * for manifests and onboarding banks. Serve registers the answers and builds a manifest without
 * announcing it; Announce saves it to the current source, and Adopt also tries to apply it. Launch
 * has to come before these last two because it replaces both sources and the manager. Engine and
 * Network outlive a relaunch, which is how stored progress and scripted answers survive it.
 */
using Game.Configs;
using Game.LevelBank.Model.Remote;
using Game.Levels;
using Newtonsoft.Json;
using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Logging;

namespace Velmorane.Tests.MatchCore;

/// <summary>A level supply over a scripted network. Level ids read as set, chunk and index: 213 is set 2, chunk 1, index 3.</summary>
internal sealed class LevelSupplyFixture : IDisposable
{
    private InMemoryDataSource<LevelChunksManifest> _manifests = new();

    public LevelSupplyFixture() => Network = new FakeTransport(Engine);

    public HeadlessEngine Engine { get; } = new();
    public FakeTransport Network { get; }
    public InMemoryDataSource<OnboardingRemoteLevelBank> Onboarding { get; private set; } = new();
    public LevelManager Manager { get; private set; } = null!;

    /// <summary>
    /// The four categories match the ids that each level lists, which keeps the levels dealable. A
    /// size of 0 gives a bank with categories but no levels.
    /// </summary>
    public static OnboardingRemoteLevelBank Bank(int firstId, int size) =>
        new()
        {
            Categories =
            [
                .. Enumerable
                    .Range(1, 4)
                    .Select(id => new RemoteCategory
                    {
                        Id = id,
                        DisplayName = $"theme{id}",
                        Items = ["a", "b", "c", "d"],
                    }),
            ],
            LevelSet =
            [
                .. Enumerable
                    .Range(firstId, size)
                    .Select(id => new RemoteLevel
                    {
                        Id = id,
                        Deck = new(),
                        Categories = [1, 2, 3, 4],
                    }),
            ],
        };

    public static string ChunkUrl(int set, int chunk) => $"https://levels.invalid/{set}/chunk{chunk}";

    /// <summary>Starts the supply, or starts it again on the files that it left.</summary>
    public void Launch(int onboardingSize = 0, LevelChunksManifest? alreadyAnnounced = null)
    {
        _manifests = new(alreadyAnnounced);
        // Size 0 means that no bank has been saved, which differs from saving an empty one.
        Onboarding = new(onboardingSize > 0 ? Bank(1, onboardingSize) : null);
        var sources = new MetaSources
        {
            MainLevelSetSource = new LevelSetMetaDataSource(_manifests),
            OnboardingBankSource = new OnboardingBankDataSource(Onboarding),
        };
        var meta = new LevelsMeta(sources, new FileDownloader(LoggerFactory.Default), new MetaModelPersistence());
        Manager = new LevelManager(meta, new LevelManagerStatePersistence(), LoggerFactory.Default);
        Manager.Initialize().Forget();
        // Initialize is not awaited, so the engine has to be run until the manager is ready. The
        // Settle that follows lets work on a set announced beforehand go on.
        Engine.Run(Manager.Ready);
        Settle();
    }

    public LevelChunksManifest Serve(int set, params int[] chunkSizes)
    {
        var manifest = new LevelChunksManifest(set);
        foreach (var (chunk, size) in chunkSizes.Index())
        {
            // Ids leave room for ten levels in a chunk and ten chunks in a set; larger sizes would
            // make ids overlap.
            Network.Answer(ChunkUrl(set, chunk), 200, JsonConvert.SerializeObject(Bank(set * 100 + chunk * 10, size)));
            // An entry is keyed by the running total of levels: sizes 2, 1, 1 give 2, 3, 4.
            manifest.Entries.Add(new(chunkSizes[..(chunk + 1)].Sum(), ChunkUrl(set, chunk)));
        }

        return manifest;
    }

    public void Announce(LevelChunksManifest manifest)
    {
        _manifests.Save(manifest);
        Settle();
    }

    public bool Adopt(LevelChunksManifest manifest)
    {
        Announce(manifest);
        // The result tells whether an update was applied at this moment; false also covers one
        // that could not be prepared.
        var applied = Manager.ApplyUpdateIfReady();
        Settle();
        return applied;
    }

    /// <summary>The ids of the next levels, each of which is then passed.</summary>
    public List<int> Play(int matches)
    {
        List<int> played = [];
        while (played.Count < matches)
        {
            // Needs a level to be available, since a null here throws. Waiting updates are not
            // applied between matches, so a test decides when that happens.
            played.Add(Manager.GetNextLevel()!.Level.Id);
            Manager.AdvanceProgress();
            Settle();
        }

        return played;
    }

    public void Settle() => Engine.Advance(1);

    public void Dispose() => Engine.Dispose();
}
