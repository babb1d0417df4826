/*
 * Checks what the game knows about its own installation: the stored identity record, debug mode
 * and server addresses, figures from platform plug-ins, and the data put beside crash reports.
 * Start plays a launch by building a new AppInfoProvider over the same record file, so calling it
 * twice in a test means two launches. Tests that need a certain record write it before the first
 * Start, and those that need another platform replace a class in PluginBridge before creating the
 * provider that asks for it.
 */
using Newtonsoft.Json.Linq;
using Velmorane.AppInfo;
using Velmorane.AppInfo.Data;
using Velmorane.Data;
using Velmorane.Hosting;
using Velmorane.Launch;
using Velmorane.Localisation;
using Velmorane.Logging;
using Velmorane.Platform;
using Velmorane.Platform.DeviceInfo;

namespace Velmorane.Tests.Foundation;

public sealed class AppInfoTests : IDisposable
{
    /// <summary>
    /// The server address is given as a launch argument, for the test that reads it back.
    /// </summary>
    private readonly HeadlessEngine _engine = new(arguments: ["--server-url", "http://127.0.0.1:9/"]);
    /// <summary>
    /// Shared by the providers that a test starts, so a saved change reaches one that is already
    /// running.
    /// </summary>
    private readonly InMemoryDataSource<DebugConfig> _debugConfig = new();
    /// <summary>
    /// Must stay below _engine: field initialisers run in order of their text, and the data folder
    /// belongs to the engine.
    /// </summary>
    private readonly string _path = Path.Combine(App.DataFolder, AppInfoConstants.AppInfoDataPath);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void An_install_keeps_its_identity_and_its_token_which_is_never_stored_in_the_clear()
    {
        var first = Start();
        first.SetGameServerToken("secret-token");
        // A day away tells the stored install date apart from the date of the second launch.
        _engine.Restart(away: TimeSpan.FromDays(1));
        var second = Start();

        Assert.Equal(("firstopen", "update", 2), (first.StartupTrigger, second.StartupTrigger, second.AppStartCount));
        Assert.Equal((first.InstallId, first.ExternalId), (second.InstallId, second.ExternalId));
        // The install date is the engine's first moment, not the day of the second launch.
        Assert.Equal(HeadlessEngine.DefaultStart, second.InstallDate);
        Assert.Equal("secret-token", second.GameServerToken);
        // The token comes back whole through the provider, while its text must not be found in the
        // file.
        Assert.DoesNotContain("secret-token", File.ReadAllText(_path));
    }

    [Fact]
    public void An_older_versions_record_shows_the_update_once_and_its_plain_token_gets_protected()
    {
        // Single quotes are accepted by Newtonsoft.Json. The token is in plain text, as an older
        // record held it.
        AtomicFile.Write(_path, "{ 'app_start_count': 7, 'app_version': '0.9.0', 'game_server_token': 'plain-token' }");

        var updated = Start();

        Assert.Equal(("0.9.0", "plain-token"), (updated.PreviousAppVersion.ToString(), updated.GameServerToken));
        // Starting is enough to rewrite the record with the token protected; no one has set it
        // again.
        Assert.DoesNotContain("plain-token", File.ReadAllText(_path));
        // The next launch finds its own version as the previous one, so the update isn't shown
        // twice.
        Assert.Equal(updated.AppVersion, Start().PreviousAppVersion);
    }

    /// <summary>
    /// One value hides a terminal escape sequence before a plausible version, the other is a number
    /// in exponent form.
    /// </summary>
    [Theory]
    [InlineData("x\u001b[2J1.0.0")]
    [InlineData("4.5E+300")]
    public void A_stored_version_that_isnt_one_is_taken_for_this_one_and_the_install_is_kept(string version)
    {
        AtomicFile.Write(_path, $"{{ 'app_start_count': 7, 'app_version': '{version}', 'install_id': 'kept' }}");

        var info = Start();

        // One bad field must not cost the rest of the record: the id is kept and the count goes
        // from 7 to 8.
        Assert.Equal(
            ($"{info.AppVersion}", "kept", 8),
            ($"{info.PreviousAppVersion}", info.InstallId, info.AppStartCount)
        );
        // The log line has to name both the file and the field.
        Assert.Contains(_engine.LogLines, line => line.Message.Contains(_path) && line.Message.Contains("version"));
    }

    /// <summary>
    /// A cut-off text fails to parse, while null parses without an error but yields no record; both
    /// must end the same way.
    /// </summary>
    [Theory]
    [InlineData("{ 'app_start_count': ")]
    [InlineData("null")]
    public void A_damaged_record_makes_a_fresh_install(string text)
    {
        AtomicFile.Write(_path, text);

        Assert.True(Start().FirstStartup);
        // The first launch has put a readable record in place of the damaged one, so the count
        // goes on from 1.
        Assert.Equal(2, Start().AppStartCount);
    }

    [Fact]
    public void Debug_mode_follows_the_configuration_and_addresses_follow_the_settings()
    {
        var info = Start();
        Assert.False(info.IsDebugMode);

        // Saved after the provider was made, which has to notice the change without a restart.
        _debugConfig.Save(new DebugConfig { IsDebugMode = true });

        Assert.True(info.IsDebugMode);
        // The slash that ends the given address must not be doubled. A named environment, as in
        // the next check, uses the backend address instead.
        Assert.Equal("http://127.0.0.1:9/api/v4/", info.GameRuntimeUri);
        Assert.Equal($"{Web.BackendAddress}/api/v4/", info.GetGameRuntimeUri(AppInfo.Data.Environment.Staging));
    }

    [Fact]
    public void The_desktop_plug_ins_give_real_figures_and_no_install_source()
    {
        var memory = MemoryInfoProvider.Create().GetMemoryInfo();
        var startup = StartupTimeProvider.Create();
        var install = AndroidNativeDataProviderFactory.Create();
        // Two seconds pass after the startup provider was created, which gives its 2000
        // milliseconds exactly; the process is at least as old.
        _engine.StepBy(2);

        Assert.InRange(memory.AvailableMemoryMb, 1, memory.TotalMemoryMb - 1);
        Assert.Equal(2000, startup.GetTimeSinceManualStartupMs());
        Assert.True(startup.GetTimeSinceProcessLaunchMs() >= 2000);
        Assert.True(int.Parse(BuildNumberProvider.BuildNumber) >= 10000);
        Assert.Equal(SystemInfo.Locale, LanguageCodeProvider.Create().LanguageCode);
        Assert.False(install.IsInstalledFromGooglePlayStore());
        Assert.Null(install.GetDeviceInstallData());
        // Where there is no store, the request must still complete, with null, rather than wait
        // for an answer.
        Assert.Null(_engine.Run(install.RequestInstallReferrerData()));
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void A_stores_answers_are_read_under_their_wire_names()
    {
        PluginBridge.Replace("com.velmorane.NativeInstallSourceData", new StorePlugin());
        PluginBridge.Replace("com.velmorane.NativeInstallData", new StorePlugin());
        var install = AndroidNativeDataProviderFactory.Create();

        Assert.True(install.IsInstalledFromGooglePlayStore());
        Assert.Equal("17", _engine.Run(install.RequestInstallReferrerData())!.InstallBeginTimestampSeconds);
    }

    [Fact]
    public void Crash_reports_lie_beside_the_installs_identifiers_even_after_a_refused_pair()
    {
        var info = Start();
        var composer = new CrashReporterComposer(LoggerFactory.Default, info, new FixedAdvertisingId());
        // A pair with an empty key is refused. It is set before Initialize to show that it doesn't
        // keep the later identifiers out.
        composer.CrashReporter.SetMetadata("", "refused");
        composer.Initialize();
        _engine.Step(2);
        // Two errors are expected for the one refused pair, counted after the two frames.
        Assert.Equal(2, _engine.Errors.Count(line => line.Message.Contains("value 'refused'")));

        // A logged exception goes to the non_fatal report and a recorded crash to the other, so
        // both kinds are written before the check.
        Log.Exception(new InvalidOperationException("non_fatal failure"));
        CrashHandler.Record(new InvalidOperationException("crash failure"));

        Assert.All(
            ["crash", "non_fatal"],
            name =>
            {
                var report = Path.Combine(App.DataFolder, "Crashes", name);
                var metadata = JObject.Parse(File.ReadAllText(report + ".json"));
                Assert.Contains($"{name} failure", File.ReadAllText(report + ".log"));
                // Compares the values in file order: exactly the three identifiers, without the
                // refused value.
                Assert.Equal(
                    [info.ExternalId, info.AdvertisingId, info.Idfv],
                    metadata.Values().Select(value => (string?)value)
                );
            }
        );
    }

    [Fact]
    public void The_build_number_is_the_version_code_of_the_games_own_package()
    {
        PluginBridge.Replace("com.velmorane.engine.VelmoranePlayer", new PlayerOfAnotherBuild());

        Assert.Equal("1234", BuildNumberProvider.Create().BuildNumber);
        Assert.Equal("", new DummyBuildNumberProvider().BuildNumber);
    }

    /// <summary>
    /// Each call loads and updates the stored record, so it counts as a launch.
    /// </summary>
    private AppInfoProvider Start() =>
        new(
            BuildNumberProvider.Create(),
            new FixedAdvertisingId(),
            new NoOpLocalisationService(),
            AppDataProvider.GetAppData(),
            _debugConfig,
            OperatingSystemProvider.Create()
        );

    private sealed class PlayerOfAnotherBuild
    {
        public PackageManagerOfAnotherBuild CurrentActivity => new();
    }

    private sealed class PackageManagerOfAnotherBuild
    {
        /// <summary>
        /// Returns itself, so one class plays both the activity and its package manager.
        /// </summary>
        public PackageManagerOfAnotherBuild GetPackageManager() => this;

        /// <summary>
        /// Any other package name or flag throws, so a number can't come from the wrong question.
        /// </summary>
        public object GetPackageInfo(string packageName, int flags) =>
            packageName == App.Identifier && flags == 0
                ? new { VersionCode = 1234 }
                : throw new ArgumentException(packageName);
    }

    private sealed class StorePlugin
    {
        /// <summary>
        /// The package name is that of the Google Play store, which makes the install count as
        /// coming from there.
        /// </summary>
        public string GetInstallSourceData() => "{ 'installingPackageName': 'com.android.vending' }";

        /// <summary>
        /// Answers before the call returns, so the request must cope with a callback that comes at
        /// once.
        /// </summary>
        public void RequestReferrerInstallData(InstallReferrerCallback callback) =>
            callback.TriggerCompleted("{ 'install_begin_timestamp_seconds': '17' }");
    }
}
