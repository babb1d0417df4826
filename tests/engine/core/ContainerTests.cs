/*
 * Builds scopes from a ContainerBuilder and checks what they resolve, how long objects live and
 * when entry points run. The tests share one list of calls per test, registered in the
 * constructor, into which each Worker writes its start, ticks and end; the order of that list is
 * what is compared. The headless engine supplies the frames that tick the entry points. The last
 * test watches the process's diagnostic listeners to see that scopes take theirs away.
 */
using System.Diagnostics;

namespace Velmorane.Tests.Engine;

public sealed class ContainerTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly ContainerBuilder _builder = new();
    private readonly List<string> _calls = [];

    /// <summary>
    /// Lets workers and clients resolve the very list that the test reads.
    /// </summary>
    public ContainerTests() => _builder.RegisterInstance(_calls);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Each_scope_starts_ticks_and_disposes_only_its_own_entry_points()
    {
        _builder.RegisterEntryPoint(resolver => new Worker("a", resolver.Resolve<List<string>>()));
        _builder.RegisterEntryPoint(resolver => new Worker("b", resolver.Resolve<List<string>>()));
        _builder.RegisterBuildCallback(_ => _calls.Add("built"));
        var root = _builder.Build();
        var child = root.CreateChild(builder =>
            builder.RegisterEntryPoint(resolver => new Worker("c", resolver.Resolve<List<string>>()), Lifetime.Scoped)
        );

        _engine.Step();
        child.Dispose();
        _engine.Step();
        root.Dispose();
        _engine.Step();

        // The build callback comes before any start. Once the child is disposed c ticks no more
        // while a and b go on, and the root ends its workers in reverse order of registration, b
        // before a.
        Assert.Equal(
            "built a.start b.start c.start a.tick b.tick c.tick c.end a.tick b.tick b.end a.end",
            string.Join(' ', _calls)
        );
    }

    /// <summary>
    /// The root is asked twice and the child once. A singleton is one object for all three, a
    /// scoped one differs between root and child, and a transient one is new each time.
    /// </summary>
    [Theory]
    [InlineData(Lifetime.Singleton, 1)]
    [InlineData(Lifetime.Scoped, 2)]
    [InlineData(Lifetime.Transient, 3)]
    public void A_lifetime_decides_how_many_objects_there_are(Lifetime lifetime, int expected)
    {
        // Both service types belong to one registration, so asking for object must not make a
        // second singleton.
        _builder.Register<Client>(lifetime).AsSelf().As<object>();
        using var root = _builder.Build();
        var child = root.CreateChild(_ => { });

        object[] resolved = [root.Resolve<Client>(), root.Resolve<object>(), child.Resolve<Client>()];

        Assert.Equal(expected, resolved.Distinct().Count());
    }

    [Fact]
    public void The_last_registration_wins_and_a_collection_has_them_all()
    {
        _builder.RegisterInstance("first");
        _builder.RegisterInstance("last");
        _builder.Register<Client>();
        _builder.Register(_ => 41);
        _builder.RegisterInstance(TimeSpan.FromSeconds(2));
        using var scope = _builder.Build();

        Assert.Equal((41, TimeSpan.FromSeconds(2)), (scope.Resolve<int>(), scope.Resolve<TimeSpan>()));
        Assert.Equal("last", scope.Resolve<string>());
        // The constructor's list gathers the strings in the order they were registered, though a
        // single string resolves to the last.
        Assert.Equal(["first", "last"], scope.Resolve<Client>().Names);
        Assert.Same(_calls, scope.Resolve<Client>().Calls);
        // A collection of something unregistered is empty and no error.
        Assert.Empty(scope.Resolve<IEnumerable<Uri>>());
    }

    [Fact]
    public void A_missing_collaborator_is_named()
    {
        // The list of calls is registered but no string is, so the worker's name is what can't be
        // found.
        _builder.Register<Worker>();
        using var scope = _builder.Build();

        Assert.Contains(
            "Worker needs System.String",
            Assert.Throws<InvalidOperationException>(scope.Resolve<Worker>).Message
        );
    }

    [Fact]
    public void A_root_scope_leaves_nothing_listed_for_the_process_once_its_run_ends_even_by_a_kill()
    {
        var made = new MadeHere();
        using (DiagnosticListener.AllListeners.Subscribe(made))
        {
            // Subscribing reports the listeners that exist already, so watching starts only
            // afterwards.
            made.Watching = true;
            _builder.Build().CreateChild(_ => { });
            _builder.Build().Dispose();
        }
        _engine.Restart(killed: true);

        // One for each of the two roots; the child scope adds none. The first root is never
        // disposed here, so only the restart can end its listener.
        Assert.Equal(2, made.Listeners.Count);
        Assert.All(made.Listeners, listener => Assert.True(listener.Ended));
    }

    // Listeners made on this thread while it watches; each is told when it is taken off the process's list.
    private sealed class MadeHere : IObserver<DiagnosticListener>
    {
        private readonly int _thread = Environment.CurrentManagedThreadId;

        public bool Watching { get; set; }

        public List<Made> Listeners { get; } = [];

        public void OnNext(DiagnosticListener listener)
        {
            // The list of listeners belongs to the whole process, and other threads may add to it
            // meanwhile.
            if (!Watching || Environment.CurrentManagedThreadId != _thread)
                return;
            var made = new Made(listener.Name);
            // A listener completes its subscribers when it is disposed, which is how Made learns
            // of its end.
            listener.Subscribe(made);
            Listeners.Add(made);
        }

        public void OnCompleted() { }

        public void OnError(Exception error) { }

        public sealed class Made(string name) : IObserver<KeyValuePair<string, object?>>
        {
            public string Name => name;

            public bool Ended { get; private set; }

            public void OnCompleted() => Ended = true;

            public void OnError(Exception error) { }

            public void OnNext(KeyValuePair<string, object?> value) { }
        }
    }

    private sealed class Worker(string name, List<string> calls) : IInitializable, IFrameTickable, IDisposable
    {
        public void Initialize() => calls.Add($"{name}.start");

        public void Tick() => calls.Add($"{name}.tick");

        public void Dispose() => calls.Add($"{name}.end");
    }

    private sealed class Client(IReadOnlyList<string> names)
    {
        public IReadOnlyList<string> Names => names;

        [Inject]
        public List<string>? Calls { get; private set; }
    }
}
