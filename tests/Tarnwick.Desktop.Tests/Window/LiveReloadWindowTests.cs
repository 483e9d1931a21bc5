using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Window;

/// <summary>
/// `run --scripts DIR --watch` in a window: files saved while it runs show on screen without a restart, and a
/// broken save puts its error over the screen while the previous version keeps drawing.
/// </summary>
public sealed class LiveReloadWindowTests
{
    private const string Main = """
        local world = Engine.World.Current
        local Box = require("Box")
        local Control = require("Control")
        local panel
        local function build()
            if panel then world:Destroy(panel) end
            panel = world:CreateObject("Box", world:Find("UI Root").Transform)
            local t = panel:AddComponent("UITexture")
            t.Width, t.Height, t.Color, t.Depth = 400, 300, Box.Color(), 5
        end
        HallManager = {
            OnReload = function(modules)
                build()
                print("watch test: rebuilt " .. table.concat(modules, ","))
            end,
        }
        function Main()
            build()
            print("watch test: the scripts are running")
            coroutine.start(function()
                while not Control.quit do coroutine.step() end
                coroutine.step(20)
                world:RequestQuit(0)
            end)
        end
        """;

    private static string Box(string color) => "local M = {}\nfunction M.Color() return Engine.Color(" + color + ", 1) end\nreturn M\n";

    private static string Scripts()
    {
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Main.lua"), Main);
        File.WriteAllText(Path.Combine(dir, "Box.lua"), Box("0.9, 0.1, 0.1"));
        File.WriteAllText(Path.Combine(dir, "Control.lua"), "return {}\n");
        return dir;
    }

    // Saves a file of the scripts ($5) the way an editor does (a new file moved over the old one) and notes the time in $6.
    private const string Save = """
        scripts="$5"; times="$6"
        save() { printf '%b' "$2" > "$scripts/$1.new" && mv "$scripts/$1.new" "$scripts/$1"; date +%s.%N >> "$times"; }
        """;

    private static bool IsOverlay((byte R, byte G, byte B) c) => c.R is > 90 and < 140 && c.G < 40 && c.B < 40;

    [SkippableFact]
    public void ASavedModuleShowsAtOnceAndABrokenSaveShowsItsErrorOverTheOldScreen()
    {
        var scripts = Scripts();
        var times = Path.Combine(scripts, "times.txt");
        var lines = Save + "\n" + $$"""
            save Box.lua '{{Box("0.1, 0.8, 0.2").Replace("\n", "\\n")}}'
            seen "watch test: rebuilt Box" && date +%s.%N >> "$times"
            save Box.lua 'local M = {\nfunction M.Color( return 1 end\nreturn M\n'
            seen "Box.lua:2:"
            save Control.lua 'return { quit = true }\n'
            """;
        var run = ClickedRun.Start(3600, lines, "--scripts \"$5\" --watch", values: [scripts, times]);
        var shot = run.Shot;

        // The green box of the good save still draws under the error of the broken one.
        var box = shot.Rgb(shot.Width / 2, shot.Height / 2 + 60);
        Assert.True(box.G > 150 && box.R < 80, "the box is " + box + "\n" + run.Log);
        Assert.True(IsOverlay(shot.Rgb(shot.Width / 2, 12)), "no error over the screen: " + shot.Rgb(shot.Width / 2, 12) + "\n" + run.Log);
        Assert.Contains("Box.lua:2: ", run.Log);

        var t = File.ReadAllLines(times).Select(double.Parse).ToArray();
        Console.WriteLine($"live reload: save to the rebuilt screen's log line {(t[1] - t[0]) * 1000:0} ms");
    }

    [SkippableFact]
    public void SavingTheFixedFileClearsTheError()
    {
        var scripts = Scripts();
        var times = Path.Combine(scripts, "times.txt");
        var lines = Save + "\n" + $$"""
            save Box.lua 'local M = {}\nlocal x = nil\nx.y = 1\nreturn M\n'
            seen "Box.lua:3:"
            save Box.lua '{{Box("0.1, 0.2, 0.9").Replace("\n", "\\n")}}'
            seen "Box.lua is fine again"
            seen "watch test: rebuilt Box"
            save Control.lua 'return { quit = true }\n'
            """;
        var run = ClickedRun.Start(3600, lines, "--scripts \"$5\" --watch", values: [scripts, times]);
        var shot = run.Shot;

        var box = shot.Rgb(shot.Width / 2, shot.Height / 2);
        Assert.True(box.B > 150 && box.R < 80, "the box is " + box + "\n" + run.Log);
        Assert.False(IsOverlay(shot.Rgb(shot.Width / 2, 12)), "the error is still on screen\n" + run.Log);
        // The run-time error's traceback names the edited file, not the reload's own helper.
        Assert.Contains("Box.lua:3: attempt to index", run.Log);
        Assert.DoesNotContain("in upvalue 'check'", run.Log);
    }
}
