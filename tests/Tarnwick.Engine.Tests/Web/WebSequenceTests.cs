/*
 * Tests GetInOrder, which fetches a list of URLs one after another and passes each good answer to
 * a check that returns null to accept it or an error text to refuse it. Most tests wait for the
 * transfer with Join, which runs no frames, then step one frame so that the outcome is published,
 * and compare it with the words the server recorded. The server and its Echoed queue are shared by
 * the class, so each test instance marks its words with its own _tag.
 */
using System.Text;
using Tarnwick.Engine.Web;

namespace Tarnwick.Engine.Tests.Web;

public class WebSequenceTests : IClassFixture<LoopbackWebServer>, IDisposable
{

    private readonly LoopbackWebServer _server;
    private readonly TestHost _t = new();
    private readonly string _tag = Guid.NewGuid().ToString("N")[..8];

    public WebSequenceTests(LoopbackWebServer server) => _server = server;

    public void Dispose() => _t.Dispose();

    private string Echo(string word) => _server.Url("/echo/" + _tag + word);

    /// <summary>
    /// Keeps this test's words and strips the tag: with tag T, "Ta" gives "a" and "Thalf&gt;" gives
    /// "half&gt;".
    /// </summary>
    private List<string> Asked() => _server.Echoed.Where(w => w.StartsWith(_tag, StringComparison.Ordinal)).Select(w => w[_tag.Length..]).ToList();

    /// <summary>
    /// Blocks the test thread without stepping the host, so a transfer that needed a frame to go on
    /// would fail here.
    /// </summary>
    private void Join(WebSequence sequence) => Assert.True(sequence.Transfer.Wait(Deadline.Patience), "the transfer did not end");

    [Fact]
    public void EveryAnswerIsHandedOverInOrderWithoutWaitingForAFrame()
    {
        var seen = new List<(int Index, string Text)>();
        var sequence = _t.World.Web.GetInOrder([Echo("a"), Echo("b"), Echo("c")], (i, bytes) =>
        {
            seen.Add((i, Encoding.UTF8.GetString(bytes)[_tag.Length..]));
            return null;
        });
        Join(sequence);
        // No frame has run: all three were fetched and taken off the main thread.
        Assert.Equal([(0, "a"), (1, "b"), (2, "c")], seen);
        Assert.Equal(["a", "b", "c"], Asked());
        Assert.Equal(3, sequence.Accepted);
        // The transfer has ended, yet IsDone stays false until a frame runs.
        Assert.False(sequence.IsDone);
        _t.Host.Step(1);
        Assert.True(sequence.IsDone);
        Assert.Null(sequence.Error);
        Assert.Equal(-1, sequence.FailedIndex);
    }

    [Fact]
    public void ARequestBeginsOnlyOnceTheAnswerBeforeItIsWhole()
    {
        // "/half" holds its second half until released: the request after it must not be under way meanwhile.
        var sequence = _t.World.Web.GetInOrder([Echo("a"), _server.Url("/half?tag=" + _tag), Echo("b")], (_, _) => null);
        Deadline.Until(_t.Host, () => Asked().Contains("half>"));
        // A thousand frames with the second half withheld give a request sent too early every
        // chance to show up in Asked.
        _t.Host.Step(1000);
        _server.ReleaseHalf();
        Join(sequence);
        Assert.Equal(3, sequence.Accepted);
        Assert.Equal(["a", "half>", "half<", "b"], Asked());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void ARefusedAnswerEndsTheSequence(int refused)
    {
        var sequence = _t.World.Web.GetInOrder([Echo("0"), Echo("1"), Echo("2"), Echo("3"), Echo("4")], (i, _) => i == refused ? "not wanted" : null);
        Join(sequence);
        _t.Host.Step(1);
        Assert.Equal(("not wanted", refused, refused), (sequence.Error, sequence.FailedIndex, sequence.Accepted));
        // The request after the refused answer may already be under way (it is aborted); none later is made.
        var asked = Asked();
        // With refused = 1 the server has seen "0" and "1", and perhaps "2", so two or three
        // words.
        Assert.InRange(asked.Count, refused + 1, refused + 2);
        Assert.Equal(Enumerable.Range(0, asked.Count).Select(i => i.ToString()), asked);
    }

    /// <summary>
    /// The 404 answer never reaches the check: it runs once, for "x", and "y" is not requested.
    /// </summary>
    [Fact]
    public void AFailedRequestEndsTheSequenceWithItsError()
    {
        var checkedAnswers = 0;
        var sequence = _t.World.Web.GetInOrder([Echo("x"), _server.Url("/missing"), Echo("y")], (_, _) =>
        {
            checkedAnswers++;
            return null;
        });
        Join(sequence);
        _t.Host.Step(1);
        Assert.Equal(("HTTP 404 Not Found", 1, 1, 1), (sequence.Error, sequence.FailedIndex, sequence.Accepted, checkedAnswers));
        Assert.Equal(["x"], Asked());
    }

    /// <summary>
    /// The exception's message becomes the error, just as if the check had returned it, and the
    /// answer does not count as accepted.
    /// </summary>
    [Fact]
    public void AThrowingCheckFailsItsAnswer()
    {
        var sequence = _t.World.Web.GetInOrder([Echo("x"), Echo("y")], (_, _) => throw new IOException("disk full"));
        Join(sequence);
        _t.Host.Step(1);
        Assert.Equal(("disk full", 0, 0), (sequence.Error, sequence.FailedIndex, sequence.Accepted));
    }

    [Fact]
    public void AnAbortedSequenceStopsAtTheRequestInFlight()
    {
        using var silent = new SilentServer();
        var never = "http://127.0.0.1:" + silent.Port + "/never";
        var sequence = _t.World.Web.GetInOrder([Echo("x"), never, Echo("y")], (_, _) => null);
        // One accepted answer means the silent request is next in line. The IsDone alternative
        // ends the wait early if the sequence fails instead.
        Deadline.Until(_t.Host, () => sequence.Accepted == 1 || sequence.IsDone);
        sequence.Abort();
        Join(sequence);
        _t.Host.Step(1);
        Assert.Equal(("request aborted: " + never, 1), (sequence.Error, sequence.FailedIndex));
        Assert.Equal(["x"], Asked());
    }
}
