namespace Tarnwick.Tests;

/// <summary>The demo hall's scripts from the checkout's <c>content/hall/lua</c>, copied into a test shell's scripts folder.</summary>
public static class HallScripts
{
    public static string Directory
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", "hall", "lua");
                if (System.IO.Directory.Exists(candidate)) return candidate;
            }
            throw new DirectoryNotFoundException("content/hall/lua not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Read(string name) => File.ReadAllText(Path.Combine(Directory, name));

    /// <summary>Copies the named scripts (e.g. "Net.lua") into the shell's scripts folder.</summary>
    public static void CopyTo(ShellHost shell, params string[] names)
    {
        foreach (var name in names) shell.Script(name, Read(name));
    }
}
