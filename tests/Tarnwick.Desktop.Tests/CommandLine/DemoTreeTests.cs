/*
 * Calls DemoTree.Ensure in process on a small copy of the demo content, so that the checkout is
 * never altered. The first test calls it twice with one change in between and tells a rebuild from
 * a skip by whether a deleted file has come back. The second starts two threads on one data
 * directory and then checks the finished tree against its signature and its own checksums. Both
 * rely on the tree lying at a fixed place under the data directory.
 */
using Tarnwick.Desktop.CommandLine;

namespace Tarnwick.Desktop.Tests.CommandLine;

/// <summary>The demo content's cache build for `tarnwick run`: built once, skipped while unchanged, rebuilt after a change.</summary>
public class DemoTreeTests
{
    private static string DemoContent => Path.GetDirectoryName(ProgramRunner.CheckoutPath("content/hall"))!;

    // A copy of the demo's build inputs this test may change.
    private static string CopyContent(string dir)
    {
        var content = Path.Combine(dir, "content");
        // The private key belongs to the inputs because the tree is expected to come out signed.
        foreach (var file in new[] { "hall/build.json", "hall/lua/Main.lua", "app/settings.json", "config/gameconfig.xml", DemoTree.PrivateKeyPath })
        {
            var target = Path.Combine(content, file);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy without the overwrite flag throws when the target exists, so each call
            // needs a fresh folder.
            File.Copy(Path.Combine(DemoContent, file), target);
        }
        return content;
    }

    private static string Res(string tree) => Path.Combine(tree, "Android", "Res_4");

    /// <summary>
    /// Each row gives the change, whether the second call must build, and the hall version
    /// afterwards. Just the hall script moves the version to 2; the other changes cause a build but
    /// leave the hall at 1.
    /// </summary>
    [Theory]
    [InlineData("nothing", false, "1")]
    [InlineData("hall script", true, "2")]
    [InlineData("game added", true, "1")]
    [InlineData("settings", true, "1")]
    [InlineData("stamp lost", true, "1")]
    [InlineData("game configuration", true, "1")]
    public void TheTreeIsRebuiltOnlyWhenTheContentChanged(string change, bool rebuilt, string hallVersion)
    {
        var dir = ProgramRunner.TempDir();
        var content = CopyContent(dir);
        var data = Path.Combine(dir, "data");
        var tree = DemoTree.Ensure(content, data);
        Assert.Equal(Path.Combine(data, DemoTree.CacheFolder), tree);
        Assert.Equal("1", File.ReadAllText(Path.Combine(Res(tree), "ResVersion.txt")));
        Assert.True(File.Exists(Path.Combine(Res(tree), "files.txt.sig")));
        // A file taken from the tree comes back only when the build runs again.
        var probe = Path.Combine(Res(tree), "Zips", "hall.zip");
        // Deleting this file is not itself a change that Ensure reacts to: in the "nothing" row it
        // must still be missing at the end.
        File.Delete(probe);

        // "nothing" matches no case, so the second call sees the same content and stamp as the
        // first left.
        switch (change)
        {
            case "hall script": File.AppendAllText(Path.Combine(content, "hall", "lua", "Main.lua"), "\n-- changed\n"); break;
            case "game added":
                Directory.CreateDirectory(Path.Combine(content, "games", "Game_7", "lua"));
                File.WriteAllText(Path.Combine(content, "games", "Game_7", "lua", "Game.lua"), "-- game 7");
                break;
            case "settings": File.AppendAllText(Path.Combine(content, "app", "settings.json"), "\n"); break;
            case "stamp lost": File.Delete(Path.Combine(tree, DemoTree.StampFile)); break;
            case "game configuration": File.AppendAllText(Path.Combine(content, "config", "gameconfig.xml"), "<!-- changed -->\n"); break;
        }
        // The path returned is the same whether the call built or skipped.
        Assert.Equal(tree, DemoTree.Ensure(content, data));

        Assert.Equal(rebuilt, File.Exists(probe));
        Assert.Equal(hallVersion, File.ReadAllText(Path.Combine(Res(tree), "ResVersion.txt")));
        Assert.Equal(change == "game added", File.Exists(Path.Combine(Res(tree), "Game_7", "lua", "Game.lua")));
        // Holds in each row, but it is the "game configuration" row that shows an edited file
        // reaching the tree.
        Assert.Equal(File.ReadAllText(Path.Combine(content, "config", "gameconfig.xml")), File.ReadAllText(Path.Combine(tree, "Android", "Config", "gameconfig.xml")));
    }

    [Fact]
    public void TwoRunsBuildingIntoOneDataDirectoryAtOnceLeaveOneWholeTree()
    {
        // The key is trimmed because the file's text may end in a line break that is not part of
        // the key.
        var publicKey = File.ReadAllText(Path.Combine(DemoContent, "keys", "dev-filelist-public.txt")).Trim();
        // A race may not show in one try, so the whole set-up is repeated four times with new
        // folders.
        for (var round = 0; round < 4; round++)
        {
            var dir = ProgramRunner.TempDir();
            var content = CopyContent(dir);
            var data = Path.Combine(dir, "data");
            var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
            // Neither thread passes the barrier until both have reached it, so the two calls start
            // as close together as possible.
            var start = new Barrier(2);
            var runs = Enumerable.Range(0, 2).Select(_ => new Thread(() =>
            {
                start.SignalAndWait();
                // An exception leaving a thread would end the whole test process, so it is queued
                // and reported by the assertion after the joins.
                try { DemoTree.Ensure(content, data); }
                catch (Exception e) { failures.Enqueue(e); }
            })).ToList();
            runs.ForEach(t => t.Start());
            runs.ForEach(t => t.Join());
            Assert.Empty(failures);

            var res = Res(Path.Combine(data, DemoTree.CacheFolder));
            var list = File.ReadAllBytes(Path.Combine(res, "files.txt"));
            Assert.True(FileListSignature.Verify(list, File.ReadAllText(Path.Combine(res, "files.txt.sig")), publicKey));
            // In each line the first field is a path below Res_4 and the second its MD5 in
            // lower-case hex. A file mixed from two builds, or listed but absent, fails here.
            foreach (var line in System.Text.Encoding.UTF8.GetString(list).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var fields = line.Split('|');
                Assert.Equal(fields[1], Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(File.ReadAllBytes(Path.Combine(res, fields[0])))));
            }
            // No *.building file may be left over once both calls have returned.
            Assert.Empty(Directory.GetFiles(data, "*.building", SearchOption.AllDirectories));
        }
    }
}
