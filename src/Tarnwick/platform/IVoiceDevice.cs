namespace Tarnwick;

/// <summary>
/// The desktop's microphone and speaker for voice messages, as the desktop activity uses them in place of the
/// phone's recorder and player. Called on the main thread.
/// </summary>
internal interface IVoiceDevice
{
    /// <summary>Whether a capture device and a recorder are there.</summary>
    bool CanRecord { get; }

    /// <summary>Starts recording into the file (replacing it).</summary>
    void StartRecording(string path);

    /// <summary>Ends the recording; <paramref name="finished"/> gets the complete file's path, or null when nothing was recorded, on any thread.</summary>
    void StopRecording(Action<string?> finished);

    /// <summary>Ends the recording and throws it away.</summary>
    void CancelRecording();

    /// <summary>Plays a recorded file.</summary>
    void Play(string path);

    /// <summary>A file is still playing.</summary>
    bool IsPlaying { get; }
}
