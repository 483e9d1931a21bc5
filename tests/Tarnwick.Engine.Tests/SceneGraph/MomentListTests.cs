/*
 * Tests MomentList by itself, with bare items and no world. A pass is a loop over BeginPass closed
 * by EndPass, and items may leave or join while it runs. Pass collects the letters it meets and,
 * at "b", has Apply make the changes, so that two passes in a row show the effect now and
 * afterwards.
 */
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.SceneGraph;

public class MomentListTests
{
    private sealed class Item(char name) : Component
    {
        public char Letter { get; } = name;
    }

    private readonly Dictionary<char, Item> _items = "abcde".ToDictionary(c => c, c => new Item(c));
    private readonly MomentList _list = new(0);

    public MomentListTests()
    {
        // "e" is left out so that tests can let it join.
        foreach (var c in "abcd") _list.Add(_items[c]);
    }

    // Runs one pass; when the pass reaches "b" it applies the changes ("-x" leaves, "+x" joins).
    private string Pass(string changesAtB = "")
    {
        var seen = "";
        foreach (var c in _list.BeginPass())
        {
            // Entries that are not an Item, null among them, are passed over.
            if (c is not Item item) continue;
            seen += item.Letter;
            if (item.Letter == 'b') Apply(changesAtB);
        }
        _list.EndPass();
        return seen;
    }

    private void Apply(string changes)
    {
        // Each change takes two characters, a sign and a letter: "-c+c" removes c and then adds it
        // again, which puts it at the end, so the next pass reads "abdc".
        for (var i = 0; i < changes.Length; i += 2)
        {
            var item = _items[changes[i + 1]];
            if (changes[i] == '-') _list.Remove(item);
            else _list.Add(item);
        }
    }

    [Theory]
    [InlineData("", "abcd", "abcd")]
    [InlineData("-c", "abd", "abd")]
    [InlineData("-a", "abcd", "bcd")]
    [InlineData("-b", "abcd", "acd")]
    [InlineData("-d-c-a", "ab", "b")]
    [InlineData("+e", "abcd", "abcde")]
    [InlineData("-c+c", "abd", "abdc")]
    [InlineData("-c+e-e+c", "abd", "abdc")]
    [InlineData("+e-e", "abcd", "abcd")]
    public void ChangesDuringAPassKeepTheOrderAndWaitForTheNextPass(string changesAtB, string thisPass, string nextPass)
    {
        Assert.Equal(thisPass, Pass(changesAtB));
        Assert.Equal(nextPass, Pass());
        Assert.Equal(nextPass.Length, _list.Count);
    }

    [Fact]
    public void ANestedPassDoesNotCloseGapsUnderTheOuterOne()
    {
        var seen = "";
        foreach (var c in _list.BeginPass())
        {
            if (c is not Item item) continue;
            seen += item.Letter;
            // Only "a" goes on: it removes b and runs a whole inner pass while the outer one is
            // still at the first item. The inner EndPass must leave the outer pass able to go on
            // to c and d.
            if (item.Letter != 'a') continue;
            _list.Remove(_items['b']);
            Assert.Equal("acd", Pass());
        }
        _list.EndPass();
        Assert.Equal("acd", seen);
        Assert.Equal("acd", Pass());
    }

    [Fact]
    public void RemovingMostOfTheListOutsideAPassKeepsTheRestInOrder()
    {
        var many = Enumerable.Range(0, 1000).Select(i => new Item((char)('A' + i % 26))).ToList();
        foreach (var item in many) _list.Add(item);
        // Keeps the items at 7, 107 and so on up to 907, which is 10 of the 1000.
        for (var i = 0; i < many.Count; i++)
            if (i % 100 != 7) _list.Remove(many[i]);
        _list.Remove(_items['c']);
        // The letter follows from the index: 7 gives 'H', and 107 % 26 = 3 gives 'D'. With a, b
        // and d in front, 13 items remain.
        var expected = "abd" + string.Concat(Enumerable.Range(0, 10).Select(k => (char)('A' + (k * 100 + 7) % 26)));
        Assert.Equal(expected, Pass());
        Assert.Equal(expected.Length, _list.Count);
    }
}
