/*
 * Follows a voice recording along its road: from the host's message or the record button, through
 * the G server, to a second client, and from that client back into a playback file. The tests
 * share one ConnectionRig, which holds the shell, the servers and the packets seen, and each
 * connects with ConnectAndEcho before a recording is sent. What the server saw is searched as
 * "main/sub" followed by the body in lower-case hex, so the assertions pin the byte layout itself.
 */
using Tarnwick.Tests.Net;

namespace Tarnwick.Tests.Platform;

public class RecordingRoadTests : IDisposable
{
    private readonly ConnectionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AFinishedAndroidRecordingReachesTheGServerAsVoiceMessage100Of12()
    {
        _rig.ConnectAndEcho("G");
        MyUserInfo.Instance!.dwUserID = 0x01020304;
        JavaManager.Instance!.AudioBtnSet(RecordBtn.Instance!);
        var file = Path.Combine(_rig.Shell.Root, "voice.amr");
        File.WriteAllBytes(file, [0xAA, 0xBB, 0xCC]);

        HostMessages.Deliver(_rig.Shell.World, "AudioRecordResult", file);

        // The body is the user as four bytes, low byte first (0x01020304 gives 04030201), then the
        // length 3 as 03000000, then the recording.
        Assert.True(_rig.UntilNoFrames(() => _rig.ServerSaw("G").Contains("100/12 0403020103000000aabbcc")), string.Join("\n", _rig.ServerSaw("G")));
    }

    [Theory]
    [InlineData(1000, 1008)]
    [InlineData(1, 9)]
    public void ARecordingOfNBytesGoesOutAsABodyOfNPlus8(int bytes, int body)
    {
        _rig.ConnectAndEcho("G");
        MyUserInfo.Instance!.dwUserID = 5;
        RecordBtn.Instance!.SendRecordData(Enumerable.Range(0, bytes).Select(i => (byte)i).ToArray());
        Assert.True(_rig.UntilNoFrames(() => _rig.ServerSaw("G").Any(p => p.StartsWith("100/12 ", StringComparison.Ordinal))));
        var hex = _rig.ServerSaw("G").First(p => p.StartsWith("100/12 ", StringComparison.Ordinal))["100/12 ".Length..];
        Assert.Equal(body * 2, hex.Length);
        // For 1000 bytes the body is 1008 long, 2016 hex digits, and opens with 05000000e8030000.
        Assert.StartsWith("05000000" + Convert.ToHexString(BitConverter.GetBytes(bytes)).ToLowerInvariant(), hex);
    }

    [Fact]
    public void TwoClientsAtTheSandboxTableHearEachOther()
    {
        _rig.ConnectAndEcho("G");
        using var other = VoiceListener.Join(_rig.Servers.G.Port);
        Assert.True(_rig.UntilNoFrames(() => _rig.Servers.G.Sessions.Count == 2));

        // The shell speaks: the other client hears the user, the table and the recording.
        MyUserInfo.Instance!.dwUserID = 77;
        RecordBtn.Instance!.SendRecordData([1, 2, 3]);
        var heard = other.Receive();
        Assert.Equal((100, 12), (heard.Main, heard.Sub));
        // The heard header has twelve bytes against the eight sent: 77 is 4D000000, the table's
        // four bytes follow, and the length 3 comes last.
        Assert.Equal(Convert.FromHexString("4D000000" + "00000000" + "03000000" + "010203"), heard.Body);

        // The other speaks: the table's handler hands 100/12 to the record button within its call, which plays it later.
        _rig.Shell.Lua.DoString("""
            local note = NetGServer.HandleData
            function NetGServer.HandleData(main, sub, absent, body)
              if main == 100 and sub == 12 then Tarnwick.RecordBtn.Instance:ReceiveRecordData(body) end
              note(main, sub, absent, body)
            end
            """);
        // The body carries user 9 and length 2. The wrapper passes the packet on to the earlier
        // handler once the button has taken it.
        other.Send(100, 12, Convert.FromHexString("09000000" + "02000000" + "AABB"));
        Assert.True(_rig.Until(() => _rig.Received("G").Any(r => r.StartsWith("100/12 ", StringComparison.Ordinal))), string.Join("\n", _rig.Received("G")));
        using var log = new LogCapture();
        _rig.Shell.Host.Advance(1.3);
        Assert.True(File.Exists(Path.Combine(_rig.Shell.World.Locations.PersistentData, "audio8888.amr")), string.Join("\n", log.Messages));
        // The desktop activity keeps it as the one playback file.
        Assert.Equal([0xAA, 0xBB], File.ReadAllBytes(Path.Combine(_rig.Shell.World.Locations.PersistentData, "audio8888.amr")));
    }
}
