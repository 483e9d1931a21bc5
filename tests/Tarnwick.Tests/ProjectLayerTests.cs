using System.Reflection;
using Tarnwick.Build;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Tests;

/// <summary>
/// The projects depend one way only: the engine on none of ours, the run time and the formats on the engine, the
/// shell on those, the build on the formats and the sandbox on the formats and the build; only the desktop names
/// the window. A reference the other way would let a later change pull the shell back in unnoticed.
/// </summary>
public class ProjectLayerTests
{
    private static readonly string[] Ours = ["Tarnwick.Engine", "Tarnwick.Scripting", "Tarnwick.Wire", "Tarnwick.Shell", "Tarnwick.Build", "Tarnwick.Sandbox", "tarnwick"];

    public static TheoryData<string, Assembly, string[]> Layers => new()
    {
        { "engine", typeof(World).Assembly, [] },
        { "scripting", typeof(LuaState).Assembly, ["Tarnwick.Engine"] },
        { "wire", typeof(AppSettings).Assembly, ["Tarnwick.Engine"] },
        { "shell", typeof(GameManager).Assembly, ["Tarnwick.Engine", "Tarnwick.Scripting", "Tarnwick.Wire"] },
        { "build", typeof(ResourceBuild).Assembly, ["Tarnwick.Engine", "Tarnwick.Wire"] },
        { "sandbox", typeof(SandboxGameServers).Assembly, ["Tarnwick.Engine", "Tarnwick.Wire", "Tarnwick.Build"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void EachProjectUsesOnlyTheLayersBelowIt(string layer, Assembly assembly, string[] allowed)
    {
        var references = assembly.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        var ours = references.Where(n => Ours.Contains(n) && !allowed.Contains(n));
        Assert.True(!ours.Any(), layer + " references " + string.Join(", ", ours));
        Assert.DoesNotContain("Raylib-cs", references);
        // Only the run time talks to Lua.
        if (layer != "scripting") Assert.DoesNotContain("KeraLua", references);
    }
}
