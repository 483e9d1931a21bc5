/*
 * Passes arbitrary bytes to the loading manager as a version-check reply, on a platform the input
 * itself can choose. There is no try here, so an exception that leaves ReadVersionReply reaches
 * the caller.
 */
using System.Text;

namespace Tarnwick.Fuzz;

/// <summary>The web interface's version-check reply: every fault is logged and stops or continues the relay, none escapes.</summary>
internal sealed class VersionReplyTarget : IFuzzTarget
{
    private readonly ShellWorld _world = new();
    public string Name => "version-reply";

    public int MaxLength => 4096;

    public void Run(ReadOnlySpan<byte> input)
    {
        _world.Get();
        // A first byte of 0, 1 or 2 selects the platform and is cut from the text below. A plain
        // reply starts with '{' (123), so it stays whole and runs as Desktop.
        var platform = input.Length > 0 && input[0] < 3 ? (HostPlatform)input[0] : HostPlatform.Desktop;
        LoadingManager.Instance!.ReadVersionReply(TextInput.Of(input.Length > 0 && input[0] < 3 ? input[1..] : input), platform);
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSource source)
    {
        // The sandbox's reply, as its web interface writes it.
        const string reply = "{\"code\":0,\"msg\":\"\",\"data\":{\"valid\":true,\"GameList\":{\"534\":2,\"201\":1},\"MobileConfig\":" +
                             "{\"Field1\":\"http://127.0.0.1:9303/Android/\",\"Field8\":1,\"Field9\":\"\",\"Field10\":\"\",\"Field11\":\"\",\"Field12\":1,\"Field13\":3}}}";
        yield return ("reply.json", Encoding.UTF8.GetBytes(reply));
        yield return ("failure.json", "{\"code\":1,\"msg\":\"no\"}"u8.ToArray());
        // Here code and valid are strings, where the first seed has a number and a boolean.
        yield return ("invalid.json", "{\"code\":\"0\",\"data\":{\"valid\":\"False\"}}"u8.ToArray());
    }

    public void Dispose()
    {
        _world.Dispose();
    }
}
