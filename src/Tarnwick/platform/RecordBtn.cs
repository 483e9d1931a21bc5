using System.Globalization;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>
/// The push-to-talk button of the game tables: holding it records through the host, releasing it sends the
/// recording to the G server as voice message 100/12, and received voice messages play one after another, at
/// least <see cref="PlaySpacing"/> seconds apart, while the game's own sound is muted through "AudioManager".
/// </summary>
[LuaBind]
public partial class RecordBtn : Singleton<RecordBtn>, IPointerHandler
{
    /// <summary>A press shorter than this is cancelled with a tip.</summary>
    public const float ShortestRecording = 1f;

    /// <summary>The least time between the starts of two played messages, and before the sound comes back.</summary>
    public const float PlaySpacing = 1.2f;

    /// <summary>Every received message is saved under this id and played from that one file.</summary>
    public const int PlaybackId = 8888;

    public SceneObject? mAniObject;
    public float mRecordTime;
    public bool mIsPressed;
    public bool mVolumeZero;
    public bool mBtnAutoUp;
    public List<ByteBuffer> mAucioSave = null!;
    public int mAudioCount;
    public float mPlayTime;

    private static JavaManager? Java => JavaManager.Instance;

    private float Now => (float)World.Time.TimeSinceStart;

    protected override void OnCreate()
    {
        mAucioSave = [];
        Java?.AudioBtnSet(this);
    }

    /// <summary>The button went down (true) or came up (false).</summary>
    public void OnPress(bool isPressed)
    {
        Log.Info("isPressed=>" + isPressed);
        mIsPressed = isPressed;
        mAniObject?.SetActive(isPressed);
        if (isPressed)
        {
            mBtnAutoUp = false;
            mRecordTime = Now;
            Quiet(true);
            Java?.AudioRecordStart();
            return;
        }
        var held = Now - mRecordTime;
        if (held < ShortestRecording)
        {
            Log.Info("录音时间过短 time =>" + held.ToString(CultureInfo.InvariantCulture));
            LoadingManager.Instance?.ShowMsgTips(LanguageManager.Instance?.GetLanguageByKey("RecordTimeShort") ?? "RecordTimeShort", 2);
            Java?.AudioRecordCancel();
        }
        else
        {
            Java?.AudioRecordStop();
        }
    }

    void IPointerHandler.OnPointerPress(bool pressed) => OnPress(pressed);

    void IPointerHandler.OnPointerClick()
    {
    }

    void IPointerHandler.OnPointerDragOver(SceneObject dragged)
    {
    }

    /// <summary>Sends a recording as voice message 100/12: the user id, the byte count, the bytes.</summary>
    public void SendRecordData(byte[] bytes)
    {
        var body = new ByteBuffer();
        body.WriteUInt32(MyUserInfo.Instance?.dwUserID ?? 0);
        body.WriteUInt32((uint)bytes.Length);
        body.WriteBytes(bytes);
        NetGServer.Instance?.SendCMD(100, 12, body);
    }

    /// <summary>Queues a received voice message (two skipped numbers, the byte count, the bytes) and mutes the game.</summary>
    public void ReceiveRecordData(ByteBuffer buffer)
    {
        Log.Info("接收语音数据成功,长度为=>" + buffer.getLength().ToString(CultureInfo.InvariantCulture));
        // The connection lends one body to every handler call and empties it afterwards: the queue keeps its own copy
        // of what the scripts have not read yet.
        mAucioSave.Add(new ByteBuffer(buffer.ToBytes()[buffer.getCurReadLength()..]));
        mAudioCount++;
        Quiet(true);
    }

    /// <summary>Calls the function of the scripts' "AudioManager".</summary>
    public object?[]? CallMethod(string func, params object?[]? args) => Util.CallMethod("AudioManager", func, args);

    private void Quiet(bool quiet)
    {
        CallMethod("AudioQuiet", quiet);
        if (quiet) mVolumeZero = true;
    }

    /// <summary>Saves one received message as the playback file and plays it.</summary>
    internal void WriteRecordData(ByteBuffer buffer)
    {
        buffer.ReadUInt32();
        buffer.ReadUInt32();
        var length = buffer.ReadUInt32();
        var audio = buffer.ReadBytes(checked((int)length));
        var java = Java;
        if (java == null) return;
        java.AudioRecordSave(audio, PlaybackId);
        java.AudioRecordPlay("audio" + PlaybackId.ToString(CultureInfo.InvariantCulture) + ".amr");
    }

    protected override void OnFrame()
    {
        var now = Now;
        var spaced = now - mPlayTime >= PlaySpacing;
        if (mAudioCount > 0)
        {
            if (!spaced || IsPlaying()) return;
            mPlayTime = now;
            var oldest = mAucioSave[0];
            mAucioSave.RemoveAt(0);
            mAudioCount--;
            try
            {
                WriteRecordData(oldest);
            }
            catch (Exception e) when (e is EndOfStreamException or ArgumentException or OverflowException or IOException)
            {
                Log.Error("语音数据播放失败: " + e.Message);
            }
            return;
        }
        if (spaced && mVolumeZero && !mIsPressed && !IsPlaying())
        {
            CallMethod("AudioQuiet", false);
            mVolumeZero = false;
        }
    }

    private static bool IsPlaying() => Java?.AudioIsPlaying() ?? false;
}
