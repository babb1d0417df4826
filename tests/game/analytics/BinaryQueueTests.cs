/*
 * Tests a queue of byte records kept in a single file, whose space is reused in a ring and grows
 * when a record doesn't fit. One test runs random steps against an in-memory Queue as the model,
 * and the others check exact header values and the detection of damage. Each test class instance
 * has its own temporary folder, and a queue is disposed before its file is read or changed
 * directly.
 */
using CsCheck;
using Velmorane.Analytics.Utils;

namespace Velmorane.Tests.Reporting;

public sealed class BinaryQueueTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory();

    private string FilePath => Path.Combine(_folder.FullName, "queue");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void The_file_behaves_as_a_queue_through_wraps_growth_and_reopening()
    {
        // A step adds a record of that size, removes that many if negative, or reopens the file if absent.
        var step = Gen.Frequency<int?>(
            (20, Gen.Int[0, 24].Select(size => (int?)size)),
            (1, Gen.Int[60, 400].Select(size => (int?)size)),
            (12, Gen.Int[-3, -1].Select(count => (int?)count)),
            (2, Gen.Const((int?)null))
        );
        // Counts how often the rare cases occur, so that the test can fail if the random steps
        // never reached them. The lambda changes both counters, which is why sampling stays on one
        // thread.
        var (wraps, growths) = (0, 0);

        step.Array[1, 80]
            .Sample(
                steps =>
                {
                    // Each sample starts with no file and a small 64-byte size, so wraps and
                    // growth come up often.
                    File.Delete(FilePath);
                    var (file, model) = (Open(64), new Queue<byte[]>());
                    foreach (var (index, amount) in steps.Index())
                    {
                        // Read before the step, because Apply changes the file in place or returns
                        // a newly opened one.
                        var (wasRinged, sizeBefore) = (file.Ringed, file.TotalFileSize);
                        file = Apply(file, model, amount, (byte)index);
                        wraps += file.Ringed && !wasRinged ? 1 : 0;
                        growths += wasRinged && file.TotalFileSize > sizeBefore ? 1 : 0;

                        // The comparison empties this copy and leaves the model intact. Peek is
                        // evaluated before Dequeue, so both see the same record.
                        var expected = new Queue<byte[]>(model);
                        file.ForEach(reader =>
                            Assert.Equal(expected.Peek(), reader.ReadBytes(expected.Dequeue().Length))
                        );
                        Assert.Empty(expected);
                        Assert.Equal(file.TotalFileSize, new FileInfo(FilePath).Length);
                    }
                    file.Dispose();
                },
                iter: 300,
                threads: 1
            );

        Assert.True(wraps > 0 && growths > 0, "The runs never wrapped, or never grew while wrapped.");
    }

    /// <summary>
    /// The header takes 40 bytes and each record 4 more for its length, so the first two records
    /// end at oldestStart and at 100000. The last needs 3000 and would pass 102400. Wrapped, it
    /// ends at 40 + 3000 = 3040: that fits before 5000, but with the oldest at 3040 it would touch
    /// it, so the file doubles and the record ends at 103000.
    /// </summary>
    [Theory]
    [InlineData(5000, new long[] { 102400, 5000, 100000, 3040, 2 })]
    [InlineData(3040, new long[] { 204800, 3040, 103000, 103000, 2 })]
    public void A_record_wraps_only_if_it_ends_before_the_oldest(int oldestStart, long[] header)
    {
        using (var queue = Open())
        {
            queue.Add(new byte[oldestStart - 44]);
            queue.Add(new byte[100000 - oldestStart - 4]);
            queue.Dequeue(1);
            queue.Add(new byte[2996]);
            // Two records are left, so removing three is refused, and the header read below shows
            // that the count stayed at 2.
            Assert.Throws<ArgumentOutOfRangeException>(() => queue.Dequeue(3));
        }

        Assert.Equal(header, File.ReadAllBytes(FilePath)[..40].Chunk(8).Select(field => BitConverter.ToInt64(field)));
    }

    /// <summary>
    /// The offsets 0 to 32 are the five header fields of 8 bytes, and 40 is the length of the first
    /// record. The file holds one record, so a count of 0 is as wrong as a count of 2.
    /// </summary>
    [Theory]
    [InlineData(0, long.MaxValue)]
    [InlineData(8, 8)]
    [InlineData(16, 1_000_000)]
    [InlineData(24, -1)]
    [InlineData(32, 0)]
    [InlineData(32, 2)]
    [InlineData(40, 5000)]
    public void Impossible_offsets_and_lengths_mean_damage(int offset, long value)
    {
        using (var queue = Open())
            queue.Add(new byte[20]);
        var bytes = File.ReadAllBytes(FilePath);
        BitConverter.GetBytes(value).CopyTo(bytes, offset);
        File.WriteAllBytes(FilePath, bytes);

        using var damaged = new BinaryQueue(FilePath);
        // Some damage shows when the file is opened and some only when its records are read, so
        // both steps are inside the check.
        Assert.Throws<InvalidDataException>(() =>
        {
            damaged.Initialize();
            damaged.ForEach(reader => reader.ReadBytes(20));
        });
    }

    /// <summary>
    /// Does the same step on the file and on the model. Callers must go on with the returned queue,
    /// since a null step disposes the old one.
    /// </summary>
    private BinaryQueue Apply(BinaryQueue file, Queue<byte[]> model, int? amount, byte fill)
    {
        if (amount is null)
        {
            file.Dispose();
            return Open();
        }

        if (amount >= 0)
        {
            model.Enqueue([.. Enumerable.Repeat(fill, amount.Value)]);
            file.Add(model.Last());
            return file;
        }

        // Asking for more than the queue holds would throw, so the count is capped: -3 with one
        // record left removes 1, and with none left 0.
        var count = Math.Min(-amount.Value, model.Count);
        file.Dequeue(count);
        for (; count > 0; count--)
            model.Dequeue();
        return file;
    }

    private BinaryQueue Open(long bufferSize = 102400)
    {
        var queue = new BinaryQueue(FilePath, bufferSize);
        queue.Initialize();
        return queue;
    }
}
