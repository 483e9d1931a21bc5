using Tarnwick.Engine.Logging;

namespace Tarnwick.Bench.Net;

internal static class BenchSettings
{
    /// <summary>The packaged settings, found beside the program or up the tree from it (the runner builds elsewhere).</summary>
    public static void Load()
    {
        Log.EchoToConsole = false; // the cutter logs every partial packet
        if (AppSettings.Current.GetByteMap("SendByteMap") is not null) return;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "app", AppSettings.FileName);
            if (File.Exists(path))
            {
                AppSettings.Current = AppSettings.LoadFile(path);
                return;
            }
        }
        throw new FileNotFoundException("settings.json with the byte maps not found");
    }
}
