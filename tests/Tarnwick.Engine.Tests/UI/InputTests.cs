/*
 * Tests the text input by tapping, typing and pressing keys through UIWorld, then reading the
 * input's value, its label and the lists its handlers fill. The constructor builds a box with a
 * label inside and puts the UIInput on the box. Typing needs the input to be selected first, so
 * most tests start with Select. Handlers on the change and submit lists record the value at that
 * moment in _changes and _submits, which shows how often they ran as well as with what.
 */
using Tarnwick.Engine.Devices;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class InputTests : IDisposable
{
    private readonly UIWorld _ui = new();
    private readonly UIInput _input;
    private readonly Label _label;
    private readonly List<string> _changes = new();
    private readonly List<string> _submits = new();

    public InputTests()
    {
        var box = _ui.Widget<UITexture>("input", null, 0, 0, 300, 50, 1);
        _label = _ui.Widget<Label>("Label", box.Transform, 0, 0, 300, 50, 2);
        // Set before the UIInput is added, because the text found in the label becomes the input's
        // DefaultText.
        _label.Text = "Your name";
        _input = box.SceneObject.AddComponent<UIInput>();
        EventDelegate.Add(_input.onChange, () => _changes.Add(_input.Value));
        EventDelegate.Add(_input.onSubmit, () => _submits.Add(_input.Value));
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The box is centred on the origin and reaches 150 across and 25 up, so this tap lands on it.
    /// Tests deselect with a tap at (500, 300), well outside.
    /// </summary>
    private void Select() => _ui.Tap(0, 0);

    [Fact]
    public void TypingGoesInOnlyWhileSelected()
    {
        _ui.Type("ignored");
        Assert.Equal("", _input.Value);
        Select();
        Assert.True(_input.isSelected);
        _ui.Type("ab");
        _ui.Type("c");
        Assert.Equal("abc", _input.Value);
        Assert.Equal(["ab", "abc"], _changes);
        _ui.Tap(500, 300);
        _ui.Type("d");
        Assert.Equal("abc", _input.Value);
    }

    /// <summary>
    /// A limit of 0 means no limit. The emoji takes two UTF-16 units, so with "ab" it would make 4
    /// against a limit of 3; it is refused whole, not cut in half.
    /// </summary>
    [Theory]
    [InlineData(6, "1234567", "123456")]
    [InlineData(6, "12345", "12345")]
    [InlineData(0, "1234567", "1234567")]
    [InlineData(3, "ab\U0001F600", "ab")]
    public void TheCharacterLimitRefusesTextBeyondIt(int limit, string typed, string expected)
    {
        _input.characterLimit = limit;
        Select();
        // Runes keep a surrogate pair together; going through the chars would type the emoji as
        // two broken halves.
        foreach (var ch in typed.EnumerateRunes()) _ui.Type(ch.ToString());
        Assert.Equal(expected, _input.Value);
        Assert.Equal(expected, _changes.LastOrDefault() ?? "");
    }

    [Fact]
    public void TheSeventhCharacterIsRefusedWithoutAChange()
    {
        _input.characterLimit = 6;
        Select();
        _ui.Type("abcdef");
        _ui.Type("g");
        Assert.Equal("abcdef", _input.Value);
        Assert.Equal(["abcdef"], _changes);
    }

    [Fact]
    public void BackspaceDeleteAndTheArrowsEditAtTheCaret()
    {
        Select();
        _ui.Type("abcd");
        _ui.Press(KeyCode.Backspace);
        Assert.Equal("abc", _input.Value);
        // The caret goes from 3 to 1, so Backspace takes the "a" and leaves it at 0. Delete then
        // takes the "b" after the caret, and "X" goes in before the "c".
        _ui.Press(KeyCode.LeftArrow);
        _ui.Press(KeyCode.LeftArrow);
        _ui.Press(KeyCode.Backspace);
        Assert.Equal("bc", _input.Value);
        _ui.Press(KeyCode.Delete);
        Assert.Equal("c", _input.Value);
        _ui.Type("X");
        Assert.Equal("Xc", _input.Value);
        _ui.Press(KeyCode.End);
        _ui.Type("!");
        Assert.Equal("Xc!", _input.Value);
        _ui.Press(KeyCode.Home);
        // With the caret at the start there is nothing before it to remove, so the value stays as
        // it is.
        _ui.Press(KeyCode.Backspace);
        Assert.Equal("Xc!", _input.Value);
    }

    [Fact]
    public void ReturnSubmitsTheValue()
    {
        Select();
        _ui.Type("hello");
        _ui.Press(KeyCode.Return);
        Assert.Equal(["hello"], _submits);
        Assert.Equal("hello", _input.Value);
    }

    [Fact]
    public void ControlVPastesTheClipboardWithinTheLimit()
    {
        _input.characterLimit = 6;
        _ui.World.Clipboard.SetText("12\n3456789");
        Select();
        _ui.Type("a");
        // The line break is dropped and five of the digits fit after the "a". The paste raises one
        // change, not one per character.
        _ui.Control(KeyCode.V);
        Assert.Equal("a12345", _input.Value);
        Assert.Equal(["a", "a12345"], _changes);
    }

    [Fact]
    public void ControlCCopiesAndControlXCuts()
    {
        Select();
        _ui.Type("copy me");
        _ui.Control(KeyCode.C);
        Assert.Equal("copy me", _ui.World.Clipboard.GetText());
        // Emptied so that the next check proves the cut wrote to the clipboard, and not the copy
        // before it. Nothing is selected within the text, so both act on the whole value.
        _ui.World.Clipboard.SetText("");
        _ui.Control(KeyCode.X);
        Assert.Equal("copy me", _ui.World.Clipboard.GetText());
        Assert.Equal("", _input.Value);
    }

    [Fact]
    public void TheLabelShowsTheDefaultTextThenTheValueWithACaret()
    {
        Assert.True(_input.IsInitialised);
        Assert.Equal("Your name", _input.DefaultText);
        Assert.Equal("Your name", _label.Text);
        Select();
        _ui.Type("ab");
        _ui.Press(KeyCode.LeftArrow);
        Assert.Equal("a|b", _label.Text);
        // Half a second later the blinking caret is in its hidden phase. Before that it stood
        // between the letters, where the left arrow had put it.
        _ui.Host.Advance(0.5);
        Assert.Equal("ab", _label.Text);
        _ui.Tap(500, 300);
        Assert.Equal("ab", _label.Text);
    }

    [Fact]
    public void APasswordShowsStars()
    {
        _input.Password = true;
        _input.Value = "secret";
        Assert.Equal("******", _label.Text);
    }

    [Fact]
    public void ValueSetByCodeIsCutToTheLimitAndRunsTheChangeList()
    {
        _input.characterLimit = 4;
        _input.Value = "abcdefg";
        Assert.Equal("abcd", _input.Value);
        Assert.Equal(["abcd"], _changes);
    }

    [Fact]
    public void AHandlerThatPutsTheOldTextBackRefusesTheChange()
    {
        // The shape of a length guard written against the change list.
        var accepted = "";
        // Typing "d" makes 4 characters, so the handler writes "abc" back from inside the change
        // list. If that write runs the handler again, 3 is not above 3 and it takes the else
        // branch, so the calls come to an end.
        EventDelegate.Add(_input.onChange, () =>
        {
            if (_input.Value.Length > 3) _input.Value = accepted;
            else accepted = _input.Value;
        });
        Select();
        _ui.Type("abc");
        _ui.Type("d");
        Assert.Equal("abc", _input.Value);
        _ui.Press(KeyCode.Backspace);
        Assert.Equal("ab", _input.Value);
    }
}
