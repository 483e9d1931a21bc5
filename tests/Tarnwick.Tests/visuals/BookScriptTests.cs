/*
 * Drives a Book from Lua and checks what comes back through its script callbacks and number-valued
 * members. Boot starts the shell with the Main script, builds a six-page BookScene in its world
 * and publishes the book as a Lua global. The script functions append to the Lua table calls, and
 * Calls joins that table into one string, so an assertion covers the order and the number of calls
 * as well as their arguments.
 */
using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Visuals;

public class BookScriptTests : IDisposable
{
    private readonly ShellHost _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Receiver.ended records whether its first argument is the Receiver table itself, so a call
    /// that passes the book first would not log "end:true:Book".
    /// </summary>
    private const string Main = """
        calls = {}
        function Main() end
        function note(s) table.insert(calls, s) end
        Receiver = {}
        function Receiver.ended(self, book) note('end:' .. tostring(self == Receiver) .. ':' .. book.Name) end
        function Receiver.dragged(self, book) note('drag:' .. book.Name) end
        function plainEnd(book) note('plain:' .. book.Name) end
        """;

    private string Calls() => (string)_s.Lua.DoString("return table.concat(calls, ';')")[0]!;

    private Book Boot()
    {
        _s.BootWithScripts(Main);
        var scene = new BookScene(_s.World, 6);
        // One step with the images already assigned, before a script or test touches the book.
        _s.Host.Step();
        _s.Lua.SetGlobal("book", scene.Book);
        return scene.Book;
    }

    [Fact]
    public void TheEndFunctionComesAfterOnFlipWithTheTableFirst()
    {
        var book = Boot();
        _s.Lua.DoString("book:SetLuaTable(Receiver) book:SetLuaEndFucntion(Receiver.ended)");
        EventDelegate.Add(book.OnFlip, () => _s.Lua.DoString("note('flip')"));
        book.currentPage = 2;
        book.interactable = false;
        // x = -300 lies beyond the spine at 0, so the release completes the turn; 0.3 s is more
        // than the 0.125 s the release tween takes.
        book.DragRightPageToPoint(new Vector3(-300, -200, 0));
        book.ReleasePage();
        _s.Host.Advance(0.3);
        Assert.Equal("flip;end:true:Book", Calls());
    }

    [Fact]
    public void WithoutATableTheEndFunctionGetsTheBookAloneAfterAFallBack()
    {
        var book = Boot();
        _s.Lua.DoString("book:SetLuaEndFucntion(plainEnd)");
        book.currentPage = 2;
        book.interactable = false;
        // Close to the right corner at (399.5, -250), so the page falls back: the end function
        // still runs, but the page number stays 2.
        book.DragRightPageToPoint(new Vector3(390, -245, 0));
        book.ReleasePage();
        _s.Host.Advance(0.3);
        Assert.Equal("plain:Book", Calls());
        Assert.Equal(2, book.currentPage);
    }

    [Fact]
    public void ThePointerEntryPointsCallTheDragFunctionEvenWhenNoDragStarts()
    {
        var book = Boot();
        _s.Lua.DoString("book:SetLuaTable(Receiver) book:SetLuaDragFucntion(Receiver.dragged)");
        book.currentPage = 0;
        _s.Lua.DoString("book:OnMouseDragLeftPage()"); // nothing to turn on the left at page 0
        Assert.False(book.IsDragging);
        Assert.Equal("drag:Book", Calls());
        // With interactable off the entry point returns without calling the drag function, so the
        // log still holds the single earlier entry.
        book.interactable = false;
        _s.Lua.DoString("book:OnMouseDragRightPage()");
        Assert.Equal("drag:Book", Calls());
    }

    [Fact]
    public void ScriptsReadAndWriteTheModeAsANumber()
    {
        var book = Boot();
        _s.Lua.DoString("book:setIntFilpMode(Tarnwick.FlipMode.LeftTopToRight)");
        // The cast unboxes a long, so it also requires Lua to return an integer and not a float.
        Assert.Equal(4, (long)_s.Lua.DoString("return book:getIntFilpMode()")[0]!);
        Assert.Equal(6, (long)_s.Lua.DoString("return book.TotalPageCount")[0]!);
    }
}
