using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Engine;

/// <summary>
/// Art that the sprite atlas is soon to ask for, rasterised on another core, with its shape, so that the frame that
/// first shows it takes the pixels in place of drawing them: a blurred glow takes Skia some 20 ms at its natural size
/// and more when a card is zoomed. What it draws is what the atlas would have drawn, at the same size.
/// Only once the game has shown its first frame (the launch has drawing ahead of its own); until then nothing is
/// expected and the atlas draws everything itself.
/// </summary>
[SuppressMessage(
    "ApiDesign",
    "RS0030",
    Justification = "Times the drawing on other cores for the launch notes, and the pixels that wait unclaimed; the game never reads it"
)]
internal static class AtlasAhead
{
    // Pixels drawn and not yet taken are held at most to this many bytes of art that was only referenced, and of art
    // wished for sooner, each apart so that neither crowds the other out, and for this long; further wishes are let go.
    // The bytes are counted as drawn, though what waits is held packed (PackedPixels), mostly in a tenth of them.
    private const long MostReferencedBytes = 8L << 20;
    private const long MostSoonerBytes = 8L << 20;

    // Art wished for at a size of its own (a pop-in, a zoomed card) has this much room, is kept however quickly it was
    // drawn, and waits to be taken for as long as a match may take to show it: such art is wished for as a match is set
    // up, and a card's frame that a spare core draws in under a millisecond cost the frame that first showed it 4-9 ms.
    private const long MostWishedBytes = 12L << 20;
    private static readonly TimeSpan KeptWished = TimeSpan.FromMinutes(5);
    private const int Workers = 2;
    private static readonly TimeSpan Kept = TimeSpan.FromSeconds(30);

    // Art that takes less than this to draw and shape is let go at once: the frame that asks for it can draw it.
    private static readonly TimeSpan WorthKeeping = TimeSpan.FromMilliseconds(1);

    // ...unless it is this small: a frame pays a small picture's first drawing mostly in code and memory that have
    // left the caches, 0.3-1 ms however quickly a spare core drew it, and holding it costs next to nothing.
    private const long AlwaysKeptBytes = 64 * 1024;

    private static readonly object Gate = new();
    private static readonly Dictionary<(VectorArt Art, int Width, int Height), Job> Jobs = [];
    private static readonly Queue<Job> Waiting = [];
    private static readonly Queue<Job> Sooner = [];
    private static readonly Queue<VectorArt> ReferencedArt = [];
    private static readonly Queue<(VectorArt Art, float Magnification)> WishedArt = [];
    private static long _bytes;
    private static long _soonerBytes;
    private static long _wishedBytes;

    // Goes up whenever what was drawn ahead is let go of, so that art is referenced again after it.
    private static int _round = 1;
    private static long _lookedAt;
    private static int _drawing;
    private static bool _isOn;
    private static int _workers;
    private static TimeSpan _worthKeeping = WorthKeeping;

    /// <summary>From now on, art that is asked for is drawn ahead.</summary>
    /// <param name="worthKeeping">
    /// What is drawn and shaped in less time is let go at once, unless it is small or wished for; a millisecond unless
    /// told.
    /// </param>
    public static void Begin(TimeSpan? worthKeeping = null)
    {
        lock (Gate)
            (_isOn, _worthKeeping) = (true, worthKeeping ?? WorthKeeping);
    }

    /// <summary>Stops drawing ahead and lets go of whatever was drawn and not taken.</summary>
    public static void End()
    {
        lock (Gate)
        {
            _isOn = false;
            ReferencedArt.Clear();
            WishedArt.Clear();
            ForgetAll();
        }
    }

    /// <summary>
    /// A sprite of this art has just been made, or given to something that draws it: the atlas will likely soon draw
    /// it at its natural size. Once for each art until the atlas starts afresh.
    /// </summary>
    public static void Referenced(VectorArt art)
    {
        if (art.ReferencedIn == Volatile.Read(ref _round))
            return;
        lock (Gate)
        {
            if (_isOn && art.ReferencedIn != _round)
            {
                art.ReferencedIn = _round;
                ReferencedArt.Enqueue(art);
            }
        }
    }

    /// <summary>The art referenced since the last call, in order, for the atlas to size.</summary>
    public static void TakeReferenced(List<VectorArt> into)
    {
        lock (Gate)
        {
            while (ReferencedArt.TryDequeue(out var art))
                into.Add(art);
        }
    }

    /// <summary>
    /// The art is likely to be shown at about this many times its natural size, though not soon: the atlas may draw
    /// that copy ahead, and it waits longer than other art to be taken.
    /// </summary>
    public static void Wish(VectorArt art, float magnification)
    {
        lock (Gate)
        {
            if (_isOn)
                WishedArt.Enqueue((art, magnification));
        }
    }

    /// <summary>The art wished for since the last call, in order, for the atlas to size.</summary>
    public static void TakeWished(List<(VectorArt Art, float Magnification)> into)
    {
        lock (Gate)
        {
            while (WishedArt.TryDequeue(out var wish))
                into.Add(wish);
        }
    }

    /// <summary>Has the art drawn at that size on another core, unless it is already drawn or too much is held.</summary>
    /// <param name="isSooner">Drawn before what was only referenced: it is known to be slow, and likely to be asked for soon.</param>
    /// <param name="isWished">Wished for (<see cref="Wish"/>): it has room of its own, and waits longer to be taken.</param>
    public static void Expect(VectorArt art, int width, int height, bool isSooner = false, bool isWished = false)
    {
        var bytes = 4L * width * height;
        lock (Gate)
        {
            if (
                !_isOn
                || Jobs.ContainsKey((art, width, height))
                || (
                    isWished ? _wishedBytes + bytes > MostWishedBytes
                    : isSooner ? _soonerBytes + bytes > MostSoonerBytes
                    : _bytes - _soonerBytes - _wishedBytes + bytes > MostReferencedBytes
                )
            )
                return;
            var job = new Job(art, width, height, isSooner && !isWished, isWished);
            Jobs[(art, width, height)] = job;
            (isSooner ? Sooner : Waiting).Enqueue(job);
            Hold(job, +1);
            // A second thread once the first is busy: a match's set-up references dozens of pictures at once.
            if (_workers < Workers && _drawing == _workers)
            {
                _workers++;
                new Thread(Work) { IsBackground = true, Name = "Art ahead" }.Start();
            }
            else
                Monitor.PulseAll(Gate);
        }
    }

    /// <summary>
    /// The art's premultiplied pixels and shape at that size, if they were drawn ahead, in a block with an atlas page's
    /// gutter (<see cref="AtlasPage.Padded"/>) that the caller then owns; waits for them when they are being drawn right
    /// now. Null when nobody drew them, so that the caller draws them itself.
    /// </summary>
    public static (PixelBlock Pixels, PictureShape Shape, TimeSpan Took)? Take(VectorArt art, int width, int height)
    {
        Job? job;
        lock (Gate)
        {
            if (Jobs.Count == 0 || !Jobs.Remove((art, width, height), out job))
                return null;
            Hold(job, -1);
            if (job.State == JobState.Waiting)
            {
                // Not begun: drawing it here is as quick as waiting for it.
                job.State = JobState.Dropped;
                return null;
            }
        }
        job.Done.Wait();
        var (pixels, packed) = (default(PixelBlock), default(PackedPixels));
        lock (Gate)
        {
            (pixels, packed) = (job.Pixels, job.Packed);
            (job.Pixels, job.Packed) = (null, null);
        }
        // Packed pixels are unpacked as they go to the card, into memory that is used for every upload.
        pixels ??= packed is null ? null : new PixelBlock(packed);
        return pixels is null ? null : (pixels, job.Shape, job.Took);
    }

    /// <summary>Waits until everything expected so far has been drawn.</summary>
    internal static void Settle()
    {
        lock (Gate)
        {
            while (_drawing > 0 || Waiting.Concat(Sooner).Any(job => !job.IsForgotten && job.State == JobState.Waiting))
                Monitor.Wait(Gate);
        }
    }

    /// <summary>Lets go, now and then, of pixels that have waited too long to be taken.</summary>
    public static void LetGoOfOld()
    {
        var now = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            if (Jobs.Count == 0 || Stopwatch.GetElapsedTime(_lookedAt, now) < TimeSpan.FromSeconds(1))
                return;
            _lookedAt = now;
            foreach (var (key, job) in Jobs)
            {
                if (
                    job.State is JobState.Drawn or JobState.Failed
                    && Stopwatch.GetElapsedTime(job.DrawnAt, now) > (job.IsWished ? KeptWished : Kept)
                )
                {
                    Jobs.Remove(key);
                    Hold(job, -1);
                    job.LetGo();
                }
            }
        }
    }

    private static void Hold(Job job, int sign)
    {
        var bytes = sign * 4L * job.Width * job.Height;
        _bytes += bytes;
        if (job.IsSooner)
            _soonerBytes += bytes;
        if (job.IsWished)
            _wishedBytes += bytes;
    }

    /// <summary>
    /// The atlas has started afresh at the same scale: art referenced from now on is expected again, since the atlas no
    /// longer holds it, and what was drawn ahead stays for the screens it was drawn for.
    /// </summary>
    public static void Again()
    {
        lock (Gate)
            Volatile.Write(ref _round, _round + 1);
    }

    /// <summary>Lets go of everything drawn and not taken, such as when the atlas starts afresh at another scale.</summary>
    public static void Forget()
    {
        lock (Gate)
            ForgetAll();
    }

    private static void ForgetAll()
    {
        Volatile.Write(ref _round, _round + 1);
        foreach (var job in Jobs.Values)
            job.LetGo();
        Jobs.Clear();
        Waiting.Clear();
        Sooner.Clear();
        (_bytes, _soonerBytes, _wishedBytes) = (0, 0, 0);
    }

    private static void Work()
    {
        while (true)
        {
            Job job;
            lock (Gate)
            {
                while (
                    !(Sooner.TryDequeue(out job!) || Waiting.TryDequeue(out job!))
                    || job.IsForgotten
                    || job.State != JobState.Waiting
                )
                {
                    if (Sooner.Count == 0 && Waiting.Count == 0)
                        Monitor.Wait(Gate);
                }
                (job.State, _drawing) = (JobState.Drawing, _drawing + 1);
            }
            var (shape, start) = (default(PictureShape), Stopwatch.GetTimestamp());
            PixelBlock? pixels;
            try
            {
                pixels = AtlasPage.Padded(job.Art, job.Width, job.Height, out shape, apart: true);
            }
            catch (Exception)
            {
                // Only a head start: the atlas draws it itself, where a fault in the art is reported.
                pixels = null;
            }
            var (took, key) = (Stopwatch.GetElapsedTime(start), (job.Art, job.Width, job.Height));
            bool isAwaited,
                isQuick;
            lock (Gate)
            {
                isAwaited = Jobs.GetValueOrDefault(key) != job;
                isQuick = took < _worthKeeping && 4L * job.Width * job.Height > AlwaysKeptBytes && !job.IsWished;
            }
            // Packed while it waits to be taken, which may be half a minute away or never, unless it is taken already.
            var packed = pixels is null || isQuick || isAwaited ? null : PackedPixels.Pack(pixels);
            if (packed is not null)
            {
                pixels!.Dispose();
                pixels = null;
            }
            lock (Gate)
            {
                (job.Took, job.DrawnAt, _drawing) = (took, Stopwatch.GetTimestamp(), _drawing - 1);
                Monitor.PulseAll(Gate);
                job.State = pixels is null && packed is null ? JobState.Failed : JobState.Drawn;
                // Forgotten while it was drawn, nobody will take it.
                if (!job.IsForgotten)
                    (job.Pixels, job.Packed, job.Shape) = (pixels, packed, shape);
                else
                {
                    pixels?.Dispose();
                    packed?.Dispose();
                }
                // Quick to draw again: not worth holding, unless somebody is waiting for it already.
                if (isQuick && Jobs.GetValueOrDefault(key) == job)
                {
                    Jobs.Remove(key);
                    Hold(job, -1);
                    job.LetGo();
                }
            }
            job.Done.Set();
        }
    }

    private enum JobState
    {
        Waiting,
        Drawing,
        Drawn,
        Failed,
        Dropped,
    }

    private sealed class Job(VectorArt art, int width, int height, bool isSooner, bool isWished)
    {
        public bool IsSooner { get; } = isSooner;
        public bool IsWished { get; } = isWished;
        public VectorArt Art { get; } = art;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public JobState State { get; set; }
        public PixelBlock? Pixels { get; set; }
        public PackedPixels? Packed { get; set; }
        public PictureShape Shape { get; set; }
        public TimeSpan Took { get; set; }
        public long DrawnAt { get; set; }
        public bool IsForgotten { get; set; }
        public ManualResetEventSlim Done { get; } = new();

        /// <summary>Nobody will take it: its pixels are freed at once.</summary>
        public void LetGo()
        {
            IsForgotten = true;
            Pixels?.Dispose();
            Packed?.Dispose();
            (Pixels, Packed) = (null, null);
        }
    }
}
