/*
 * Compares the generated script API texts with their two files in the checkout and rewrites those
 * that differ, or with --check only reports them.
 */
namespace Tarnwick.Desktop.CommandLine;

/// <summary>`tarnwick lua-api [--check]`: writes the scripts' API (editor annotations and reference) into the checkout.</summary>
public static class LuaApiCommand
{
    public const string Usage = """
        usage: tarnwick lua-api [--check]
          writes content/types/tarnwick.lua (Lua language server annotations) and docs/lua-api.md (the reference)
          into the checkout from the bindings this program was built with; --check only says whether they are current
          (exit code 1 when not)
        """;

    /// <summary>
    /// Returns 1 when no checkout is found or when --check meets a stale file, otherwise 0; an
    /// unknown option throws UsageException before any file is touched.
    /// </summary>
    public static int Execute(string[] args)
    {
        var check = false;
        foreach (var a in args)
        {
            if (a == "--check") check = true;
            else throw new UsageException("unknown option '" + a + "'");
        }
        var content = DemoTree.FindContent();
        if (content == null)
        {
            Console.Error.WriteLine("tarnwick: no checkout's content/ above the program or the working directory");
            return 1;
        }
        var root = Path.GetDirectoryName(content)!;
        var stale = 0;
        foreach (var (relative, text) in new[] { (LuaApiText.AnnotationsFile, LuaApiText.Annotations), (LuaApiText.ReferenceFile, LuaApiText.Reference) })
        {
            var path = Path.Combine(root, relative);
            // The whole text is compared. A missing file counts as stale, and a current one is not
            // rewritten.
            var current = File.Exists(path) && File.ReadAllText(path) == text;
            if (current) continue;
            stale++;
            if (check)
            {
                Console.Out.WriteLine(relative + " is out of date");
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Written beside the target and then moved over it, so a write that fails halfway
            // leaves the old file whole.
            var temp = path + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
            Console.Out.WriteLine("wrote " + relative);
        }
        if (stale == 0) Console.Out.WriteLine("the script API files are current");
        // Without --check the stale files have just been written, so they do not make the run
        // fail.
        return check && stale > 0 ? 1 : 0;
    }
}
