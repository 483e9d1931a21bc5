using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Templates;

namespace Tarnwick;

/// <summary>Loads a scene by its build index, replacing the current scenes. The build's scenes are listed in the template.</summary>
[LuaBind]
public class Navigator : Base
{
    /// <summary>Scene templates by build index, as paths under the packaged content without ".json".</summary>
    public string[] Levels = ["scenes/Start"];

    public void NavigateTo(int level)
    {
        if ((uint)level >= (uint)Levels.Length)
        {
            Log.Error("no scene with build index " + level);
            return;
        }
        var root = Path.GetFullPath(World.Locations.PackagedContent);
        var path = Path.GetFullPath(Path.Combine(root, Levels[level] + ".json"));
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(path))
        {
            Log.Error("no scene with build index " + level + " (" + Levels[level] + ")");
            return;
        }
        World.LoadScene(Template.Load(path));
    }
}
