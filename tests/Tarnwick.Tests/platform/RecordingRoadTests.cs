using Tarnwick.Tests.Net;

namespace Tarnwick.Tests.Platform;

public class RecordingRoadTests : IDisposable
{
    private readonly ConnectionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AFinishedAndroidRecordingReachesTheGServerAsVoiceMessage100Of12()
    {
        RunSettings.Current.Activity = new ScriptedActivity();
        _rig.ConnectAndEcho("G");
        MyUserInfo.Instance!.dwUserID = 0x01020304;
        JavaManager.Instance!.AudioBtnSet(RecordBtn.Instance!);
        var file = Path.Combine(_rig.Shell.Root, "voice.amr");
        File.WriteAllBytes(file, [0xAA, 0xBB, 0xCC]);

        HostMessages.Deliver(_rig.Shell.World, "AudioRecordResult", file);

        Assert.True(_rig.UntilNoFrames(() => _rig.ServerSaw("G").Contains("100/12 0403020103000000aabbcc")), string.Join("\n", _rig.ServerSaw("G")));
    }

    [Theory]
    [InlineData(1000, 1008)]
    [InlineData(1, 9)]
    public void ARecordingOfNBytesGoesOutAsABodyOfNPlus8(int bytes, int body)
    {
        RunSettings.Current.Activity = new ScriptedActivity();
        _rig.ConnectAndEcho("G");
        MyUserInfo.Instance!.dwUserID = 5;
        RecordBtn.Instance!.SendRecordData(Enumerable.Range(0, bytes).Select(i => (byte)i).ToArray());
        Assert.True(_rig.UntilNoFrames(() => _rig.ServerSaw("G").Any(p => p.StartsWith("100/12 ", StringComparison.Ordinal))));
        var hex = _rig.ServerSaw("G").First(p => p.StartsWith("100/12 ", StringComparison.Ordinal))["100/12 ".Length..];
        Assert.Equal(body * 2, hex.Length);
        Assert.StartsWith("05000000" + Convert.ToHexString(BitConverter.GetBytes(bytes)).ToLowerInvariant(), hex);
    }
}
