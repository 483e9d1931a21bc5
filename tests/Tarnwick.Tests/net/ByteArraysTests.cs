/*
 * Checks the byte queue that takes writes at its end, reads from its front and allows insertion at
 * an index. Small fixed cases pin down reading, looking, refusal, insertion and clearing. A seeded
 * random run then compares the queue with a plain list, and a last test shares one queue between a
 * writing and a reading thread.
 */
namespace Tarnwick.Tests.Net;

public class ByteArraysTests
{
    [Fact]
    public void ReadTakesTheFrontAndGetBytesOnlyLooks()
    {
        var buffer = new ByteArrays();
        buffer.Write([1, 2, 3, 4]);
        Assert.Equal(new byte[] { 1, 2 }, buffer.GetBytes(2));
        Assert.Equal(4, buffer.Length);
        Assert.Equal(new byte[] { 1, 2, 3 }, buffer.Read(3));
        Assert.Equal(new byte[] { 4 }, buffer.GetBytes(1));
        Assert.Equal(1, buffer.Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AskingForMoreThanIsHeldFailsAndRemovesNothing(bool read)
    {
        var buffer = new ByteArrays();
        buffer.Write([1, 2]);
        // Both calls must fail before touching the content; the read below shows that the two
        // bytes are still there.
        var e = Assert.Throws<InvalidOperationException>(() => read ? buffer.Read(3) : buffer.GetBytes(3));
        Assert.Equal("length error: don't have so many bytes to read", e.Message);
        Assert.Equal(new byte[] { 1, 2 }, buffer.Read(2));
    }

    /// <summary>
    /// The index counts from the first unread byte, and an index equal to the length, here 3,
    /// appends.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 9, 8, 1, 2, 3 })]
    [InlineData(1, new byte[] { 1, 9, 8, 2, 3 })]
    [InlineData(3, new byte[] { 1, 2, 3, 9, 8 })]
    public void InsertPutsBytesAtTheIndex(int index, byte[] expected)
    {
        var buffer = new ByteArrays(4);
        buffer.Write([0, 1, 2, 3]);
        buffer.Read(1); // an offset front, so that insertion has to respect it
        buffer.Insert(index, [9, 8]);
        Assert.Equal(expected, buffer.Read(buffer.Length));
    }

    [Fact]
    public void InsertBeyondTheEndIsRefused()
    {
        var buffer = new ByteArrays();
        buffer.Write([1]);
        // One byte is held, so 1 would still append and 2 is the first index refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer.Insert(2, [5]));
    }

    [Fact]
    public void ClearEmpties()
    {
        var buffer = new ByteArrays();
        buffer.Write([1, 2, 3]);
        buffer.Clear();
        Assert.Equal(0, buffer.Length);
        // The queue has to stay usable after clearing, with new bytes starting at the front.
        buffer.Write([4]);
        Assert.Equal(new byte[] { 4 }, buffer.Read(1));
    }

    [Fact]
    public void BehavesAsAPlainListThroughGrowthAndCompaction()
    {
        // The fixed seed repeats the same steps in every run, so a failure can be reproduced.
        var random = new Random(7);
        var buffer = new ByteArrays(8);
        var model = new List<byte>();
        for (var step = 0; step < 3000; step++)
        {
            switch (random.Next(4))
            {
                // Two of the four draws write, so the content keeps growing between the reads that
                // shrink it.
                case 0 or 1:
                    var bytes = new byte[random.Next(0, 40)];
                    random.NextBytes(bytes);
                    buffer.Write(bytes);
                    model.AddRange(bytes);
                    break;
                case 2:
                    // The upper bound of Next is exclusive, so n can reach the full count and
                    // empty the queue, or be zero and remove nothing.
                    var n = random.Next(0, model.Count + 1);
                    Assert.Equal(model.Take(n), buffer.Read(n));
                    model.RemoveRange(0, n);
                    break;
                default:
                    var at = random.Next(0, model.Count + 1);
                    var inserted = new byte[random.Next(0, 5)];
                    random.NextBytes(inserted);
                    buffer.Insert(at, inserted);
                    model.InsertRange(at, inserted);
                    break;
            }
            Assert.Equal(model.Count, buffer.Length);
        }
        Assert.Equal(model, buffer.GetBytes(buffer.Length));
    }

    [Fact]
    public void AWriterThreadAndAReaderThreadKeepTheOrder()
    {
        var buffer = new ByteArrays(16);
        const int total = 200_000;
        var writer = new Thread(() =>
        {
            // Writes 2,000 chunks of 100 consecutive numbers, cut to bytes, so the values run 0 to
            // 255 over and over and a lost or swapped chunk shows in the final comparison.
            for (var i = 0; i < total; i += 100)
                buffer.Write([.. Enumerable.Range(i, 100).Select(v => (byte)v)]);
        }) { IsBackground = true };
        var received = new List<byte>(total);
        var reader = new Thread(() =>
        {
            while (received.Count < total)
            {
                // Only this thread removes bytes, so the n seen here can only be exceeded by the
                // time Read asks for it.
                var n = buffer.Length;
                if (n > 0) received.AddRange(buffer.Read(n));
                else Thread.Yield();
            }
        }) { IsBackground = true };
        writer.Start();
        reader.Start();
        Assert.True(writer.Join(Deadline.Patience), "the writer did not finish");
        Assert.True(reader.Join(Deadline.Patience), "the reader did not finish");
        // Compared only after both joins, when neither thread touches the list any more.
        Assert.Equal(Enumerable.Range(0, total).Select(v => (byte)v), received);
    }
}
