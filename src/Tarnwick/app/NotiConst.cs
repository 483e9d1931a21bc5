/*
 * Gives notifications and update events their string names; the controller matches command names
 * ordinally, and a name with a registered command runs only that command, so views listening to it
 * are not called.
 */
namespace Tarnwick;

/// <summary>Names of facade notifications and of the update events of the event bus.</summary>
[LuaBind]
public static class NotiConst
{
    public const string START_UP = "StartUp";
    /// <summary>
    /// StartUpCommand maps this to SocketCommand, which needs a KeyValuePair of int and ByteBuffer
    /// as the body and returns without calling the script for any other body.
    /// </summary>
    public const string DISPATCH_MESSAGE = "DispatchMessage";
    public const string UPDATE_MESSAGE = "UpdateMessage";
    public const string UPDATE_EXTRACT = "UpdateExtract";
    public const string UPDATE_DOWNLOAD = "UpdateDownload";
    public const string UPDATE_PROGRESS = "UpdateProgress";
    /// <summary>
    /// From here down each value repeats its constant's name, while those above use mixed case, as
    /// "UpdateProgress" for UPDATE_PROGRESS.
    /// </summary>
    public const string EXTRACT_FILE_NAME = "EXTRACT_FILE_NAME";
    public const string EXTRACT_FINISH_ONE = "EXTRACT_FINISH_ONE";
    public const string EXTRACT_ALL_COUNT = "EXTRACT_ALL_COUNT";
    public const string UPDATE_SPEED = "UPDATE_SPEED";
    public const string UPDATE_FILE_NAME = "UPDATE_FILE_NAME";
    public const string UPDATE_FINISH_ONE = "UPDATE_FINISH_ONE";
    public const string UPDATE_ALL_COUNT = "UPDATE_ALL_COUNT";
    public const string THREAD_EXTRACT = "THREAD_EXTRACT";
    public const string THREAD_DOWNLOAD = "THREAD_DOWNLOAD";
    public const string RES_DOWNLOAD_BEGIN = "RES_DOWNLOAD_BEGIN";
    public const string RES_DOWNLOAD_FAIL = "RES_DOWNLOAD_FAIL";
    public const string RES_DOWNLOAD_COMPLETE = "RES_DOWNLOAD_COMPLETE";
    public const string RES_DOWNLOAD_EXTRACT_COMPLETE = "RES_DOWNLOAD_EXTRACT_COMPLETE";
    public const string RES_UPDATE_BEGIN = "RES_UPDATE_BEGIN";
    public const string RES_UPDATE_FAIL = "RES_UPDATE_FAIL";
    public const string RES_UPDATE_ING = "RES_UPDATE_ING";
    public const string RES_UPDATE_COMPLETE = "RES_UPDATE_COMPLETE";
}
