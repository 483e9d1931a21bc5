/*
 * Exercises the event bus DEventsManager and its payload DEventData in a bare world. Listeners
 * made by Plain and Data append to one shared list; Dispatch empties it, raises the event and
 * returns the entries joined by spaces, so order and repetition are checked as a single string. A
 * new world for each test case brings an empty bus. The last tests use the payload alone, without
 * dispatching it.
 */
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Bridge;

/// <summary>The event bus of one world: who is called, in which order, and what a registration change does.</summary>
public class EventBusTests : IDisposable
{
    private readonly BareWorld _world = new();
    private readonly List<string> _calls = [];
    /// <summary>
    /// Field initializers run in textual order, so this must stay below _world: the singleton is
    /// looked up in the world that is current at that moment.
    /// </summary>
    private readonly DEventsManager _bus = TSingleton<DEventsManager>.Instance;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each call captures its own name and gives a delegate unequal to earlier ones, even for the
    /// same name. A test that removes a listener must keep the delegate it registered.
    /// </summary>
    private Action Plain(string name) => () => _calls.Add(name);

    /// <summary>
    /// Notes the listener, the event name and the number of values, as in "b:E/2".
    /// </summary>
    private Action<DEventData> Data(string name) => d => _calls.Add(name + ":" + d.EventName + "/" + d.GetParamLength());

    private string Dispatch(string key = "E", params object?[] values)
    {
        // Cleared first, so the result shows this dispatch only; an empty string means nobody was
        // called.
        _calls.Clear();
        _bus.DispatchEvent(key, values);
        return string.Join(" ", _calls);
    }

    // Each step: "+a" / "-a" a no-argument listener a, "+d:a" / "-d:a" a data listener, "x" drops the name, "clear".
    public static TheoryData<string, string[], string> Rules => new()
    {
        { "no-argument listeners first, each kind in order", ["+d:b", "+a", "+d:c", "+z"], "a z b:E/2 c:E/2" },
        { "registered twice is called twice", ["+a", "+a"], "a a" },
        { "one removal leaves one registration", ["+a", "+a", "-a"], "a" },
        { "the last equal entry goes", ["+a", "+b", "+a", "-a"], "a b" },
        { "the last equal data entry goes", ["+d:a", "+d:b", "+d:a", "-d:a"], "a:E/2 b:E/2" },
        { "removing one kind leaves the other", ["+a", "+d:a", "-a"], "a:E/2" },
        { "removing an unknown listener changes nothing", ["+a", "-b", "-d:a"], "a" },
        { "dropping the name drops every listener", ["+a", "+d:b", "x"], "" },
        { "clear drops every name", ["+a", "+d:b", "clear"], "" },
        { "a name comes back after a drop", ["+a", "x", "+b"], "b" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void ListenersFollowTheBusRules(string rule, string[] steps, string called)
    {
        var plain = new Dictionary<string, Action>();
        var data = new Dictionary<string, Action<DEventData>>();
        // P and D keep one delegate per letter, so "-a" removes the very delegate that "+a"
        // registered. A new one from Plain would match nothing.
        Action P(string n) => plain.TryGetValue(n, out var a) ? a : plain[n] = Plain(n);
        Action<DEventData> D(string n) => data.TryGetValue(n, out var a) ? a : data[n] = Data(n);
        foreach (var step in steps)
        {
            // The "d:" patterns come before the shorter ones, which match the same text: "+d:a"
            // would otherwise register a no-argument listener named "d:a".
            switch (step)
            {
                case "x": _bus.RemoveEvent("E"); break;
                case "clear": _bus.Clear(); break;
                case ['+', 'd', ':', .. var n]: _bus.RegisterEvent("E", D(n)); break;
                case ['-', 'd', ':', .. var n]: _bus.RemoveEvent("E", D(n)); break;
                case ['+', .. var n]: _bus.RegisterEvent("E", P(n)); break;
                case ['-', .. var n]: _bus.RemoveEvent("E", P(n)); break;
            }
        }

        // Two values are sent, hence the "/2" in the expected text. For "+d:b", "+a", "+d:c", "+z"
        // the plain listeners a and z come first, then b and c.
        Assert.Equal(called, Dispatch("E", 1, 2));
        // The comparison binds tighter than ==, so this reads (Length > 0) == ContainsKey: a name
        // without listeners must not linger in the table.
        Assert.True(called.Length > 0 == _bus.eventListeners.ContainsKey("E"), rule + ": the name is present exactly while it has listeners");
    }

    [Fact]
    public void RemovingTheOnlyListenerDropsTheName()
    {
        var a = Plain("a");
        var d = Data("d");
        // One kind of listener under each name, so removal of either kind has to drop the emptied
        // name by itself.
        _bus.RegisterEvent("E", a);
        _bus.RegisterEvent("F", d);
        _bus.RemoveEvent("E", a);
        _bus.RemoveEvent("F", d);

        Assert.Empty(_bus.eventListeners);
    }

    [Fact]
    public void NamesAreExactAndNothingWaitsForLaterListeners()
    {
        _bus.RegisterEvent("Event", Plain("a"));
        Assert.Equal("", Dispatch("event"));
        Assert.Equal("", Dispatch("Event "));

        Assert.Equal("", Dispatch("Late"));
        _bus.RegisterEvent("Late", Plain("late"));
        // The earlier "Late" dispatch is not replayed on registration; the list was emptied by
        // that dispatch and stays so.
        Assert.Empty(_calls);
    }

    [Fact]
    public void AnAbsentListenerIsIgnored()
    {
        // The casts choose the overload, as a bare null would fit several. A null of any of the
        // three kinds must not even create the name.
        _bus.RegisterEvent("E", (Action?)null);
        _bus.RegisterEvent("E", (Action<DEventData>?)null);
        _bus.RegisterEvent("E", (LuaFunction?)null);

        Assert.Empty(_bus.eventListeners);
    }

    [Fact]
    public void TheGivenDataIsDeliveredUnchangedToEveryDataListener()
    {
        var seen = new List<DEventData>();
        _bus.RegisterEvent("E", (Action<DEventData>)seen.Add);
        _bus.RegisterEvent("E", (Action<DEventData>)seen.Add);
        // The payload's own name differs from the key on purpose: listeners are found by the key
        // "E", and the payload keeps "other name".
        var data = new DEventData("other name", [7]);

        _bus.DispatchEvent("E", data);

        Assert.Equal([data, data], seen);
        Assert.Equal("other name", data.EventName);
    }

    [Fact]
    public void AFailingListenerEndsTheDispatchAndIsLoggedNotRaised()
    {
        _bus.RegisterEvent("E", Plain("a"));
        // The exception stops the listeners after it, of both kinds, and ends as a log entry
        // instead of reaching the caller. The failing listener stays registered, so the second
        // dispatch also stops after a.
        _bus.RegisterEvent("E", () => throw new InvalidOperationException("listener broke"));
        _bus.RegisterEvent("E", Plain("skipped"));
        _bus.RegisterEvent("E", Data("skipped too"));
        using var log = new LogCapture();

        Assert.Equal("a", Dispatch());
        Assert.Contains(log.Entries, e => e is { Kind: LogKind.Error, Message: "DispatchEvent listener broke" });
        Assert.Equal("a", Dispatch()); // the bus keeps working
    }

    [Fact]
    public void ChangesDuringADispatchApplyFromTheNextOne()
    {
        var b = Plain("b");
        // While the first dispatch runs, b is removed but still called, and "new" is added but not
        // called, giving "a b". The second dispatch calls a and "new"; the further "new" that a
        // registers during it would be heard only in a third.
        _bus.RegisterEvent("E", () =>
        {
            _calls.Add("a");
            _bus.RemoveEvent("E", b);
            _bus.RegisterEvent("E", Plain("new"));
        });
        _bus.RegisterEvent("E", b);

        Assert.Equal("a b", Dispatch());
        Assert.Equal("a new", Dispatch());
    }

    [Fact]
    public void EachWorldHasItsOwnBus()
    {
        _bus.RegisterEvent("E", Plain("first world"));
        // The inner world is current inside this block, so the singleton lookup gives its bus,
        // while _bus still refers to the first world's.
        using (new BareWorld())
        {
            Assert.NotSame(_bus, TSingleton<DEventsManager>.Instance);
            Assert.Empty(TSingleton<DEventsManager>.Instance.eventListeners);
        }
    }

    // ---- the payload ----------------------------------------------------------------------------------------

    public static TheoryData<object?[]?, string> Shown => new()
    {
        { null, "N [ null ] " },
        { new object?[0], "N [ null ] " },
        { new object?[] { 1 }, "N [ 1 ] " },
        { new object?[] { 1, "a", null, 2.5 }, "N [ 1 , a , null , 2.5 ] " },
    };

    /// <summary>
    /// A null array and an empty one print alike, as "N [ null ] ", and the trailing space is part
    /// of the format.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shown))]
    public void DataShowsItsNameAndValues(object?[]? values, string text) => Assert.Equal(text, new DEventData("N", values).ToString());

    [Fact]
    public void GetParamGivesTheValueAndLogsAPositionBeyondTheEnd()
    {
        var data = new DEventData("N", [10, "x"]);
        using var log = new LogCapture();

        Assert.Equal(2, data.GetParamLength());
        Assert.Equal("x", data.GetParam(1));
        // Position 2 is the first beyond two values: it gives null and writes the single message
        // checked next. A negative position is not caught that way and raises the array's own
        // exception.
        Assert.Null(data.GetParam(2));
        Assert.Equal(["GetParam 位置溢出 EventName N pos 2 len 2"], log.Messages);
        Assert.Throws<IndexOutOfRangeException>(() => data.GetParam(-1));
    }

    [Fact]
    public void DataWithoutValuesGivesAbsentAtAnyPosition()
    {
        var data = new DEventData();
        using var log = new LogCapture();

        Assert.Equal(0, data.GetParamLength());
        Assert.Null(data.GetParam(0));
        // With no values the position does not matter: even -1, which throws when there are
        // values, gives null, and nothing is logged.
        Assert.Null(data.GetParam(-1));
        Assert.Empty(log.Messages);
    }
}
