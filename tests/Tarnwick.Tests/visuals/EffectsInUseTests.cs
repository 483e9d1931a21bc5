/*
 * Searches the text of the content folder's templates and scripts for each named effect, so an
 * effect that nothing uses fails its case. The files are read once into `Sources` and shared by
 * all cases; each case then also asks the template system whether it can resolve the name.
 */
using System.Text.RegularExpressions;

namespace Tarnwick.Tests.Visuals;

/// <summary>Every effect component is put to use by the demo's games or hall: a template carries it or a script adds or calls it.</summary>
public class EffectsInUseTests
{
    /// <summary>
    /// Climbs to the first parent with `content/games`. Files under a `demo` folder are left out,
    /// so a use there does not count.
    /// </summary>
    private static readonly Lazy<string[]> Sources = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (!Directory.Exists(Path.Combine(content, "games"))) continue;
            return Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories)
                .Where(f => f.EndsWith(".template.json", StringComparison.Ordinal) || f.EndsWith(".lua", StringComparison.Ordinal))
                .Where(f => !f.Contains(Path.DirectorySeparatorChar + "demo" + Path.DirectorySeparatorChar))
                .Select(File.ReadAllText).ToArray();
        }
        throw new DirectoryNotFoundException("content/games not found above " + AppContext.BaseDirectory);
    });

    [Theory]
    [InlineData("ShakeCamera")]
    [InlineData("RocketAndBombAnimation")]
    [InlineData("AnimationDestroy")]
    [InlineData("DelayTimeDestroy")]
    [InlineData("AniRangePlay")]
    [InlineData("ControlParticle")]
    [InlineData("ShaderFinder")]
    [InlineData("LightFlow")]
    [InlineData("UVTextureMove")]
    [InlineData("WaterFlow")]
    [InlineData("TableEffectMove")]
    [InlineData("UIBlur")]
    [InlineData("FishUtil")]
    [InlineData("RippleEffect")]
    [InlineData("WaveMesh")]
    [InlineData("ParticleScaler")]
    [InlineData("_CameraShake")]
    public void TheEffectAppearsInAScene(string name)
    {
        // Three spellings count as use: a template's "type" entry, a script call ending in
        // `Component("Name")`, and a static call such as `Tarnwick.FishUtil.`.
        var used = new Regex("\"type\":\\s*\"" + name + "\"|Component\\(\"" + name + "\"\\)|Tarnwick\\." + name + "\\.");
        Assert.Contains(Sources.Value, used.IsMatch);
        Engine.Templates.ComponentTypes.RegisterAssembly(typeof(ShakeCamera).Assembly);
        // `FishUtil` is excused from resolving as a component; the others need the registration
        // above.
        Assert.True(name == "FishUtil" || Engine.Templates.ComponentTypes.Resolve(name) != null, name + " is a component the templates know");
    }
}
