/*
 * Answers the activity's calls by method name: Call matches the string, takes the arguments it
 * needs, and returns a value, runs an action or logs that the desktop lacks the service. Answers
 * that come later are not returned but posted as host messages: the location after initLocation,
 * the recorded file after AudioRecordStop. AudioRecordInit sets the recording directory, which
 * AudioRecordSave requires, while the voice calls fall back to the persistent data folder. Battery
 * and Wi-Fi state is read from the OS files on each call, and a file that cannot be read counts as
 * no information instead of failing the call.
 */
using System.Globalization;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The desktop's stand-in for the Android activity: what this machine can do it does (clipboard, version, battery,
/// Wi-Fi, gallery folder, location from the settings, hand-offs to the system opener); the phone-only services
/// (WeChat, Alipay, phone calls) log that the desktop does not have them; voice messages go through the window's
/// microphone and speaker when it has them, and the WeChat log-in to the platform's WeChat (<see cref="ShellPlatform"/>).
/// </summary>
internal sealed class DesktopActivity : IAndroidActivity
{
    private readonly string _osRoot;
    private readonly AppSettings? _settings;
    /// <summary>
    /// Empty means AudioRecordInit has not named a directory yet; SaveRecording refuses that state
    /// and RecordingDirectory replaces it.
    /// </summary>
    private string _recordingDirectory = "";

    /// <param name="osRoot">Where /sys and /proc are looked for ("/" but in tests).</param>
    /// <param name="settings">The settings file's values; the app's own when not given.</param>
    public DesktopActivity(string osRoot = "/", AppSettings? settings = null)
    {
        _osRoot = osRoot;
        _settings = settings;
    }

    /// <summary>
    /// Resolved at each use, so an activity built without settings follows whatever
    /// AppSettings.Current is at the time of the call.
    /// </summary>
    private AppSettings Settings => _settings ?? AppSettings.Current;

    // The activity is a piece of the platform it reads: the world's, whose voice and WeChat are fixed for its life.
    private static ShellPlatform Platform => ShellPlatform.Of(World.Current);

    /// <summary>
    /// Names match exactly, case included, and an unknown one throws. Actions return null. Yes/no
    /// answers differ in type: AudioIsPlaying and GetWiFiConnect give an int 1 or 0, while
    /// isHaveRecordPermission, isWXAppInstalled and isAppInstalled give a bool, so a caller must
    /// unbox the right one.
    /// </summary>
    public object? Call(string method, params object?[] args)
    {
        switch (method)
        {
            case "AudioRecordInit":
                _recordingDirectory = Arg<string>(args, 0, method);
                return null;
            case "GetPackagerName":
                return Settings.GetString("PackageName", "tarnwick");
            case "GetVersionInfo":
            {
                var code = RunSettings.Current.AppVersionCode.ToString(CultureInfo.InvariantCulture);
                // The name falls back to the code: code 12 without an AppVersionName gives
                // "12|12".
                return code + "|" + Settings.GetString("AppVersionName", code);
            }
            case "initLocation":
                ReportLocation();
                return null;
            case "GetLongitude":
                return LocationValue("Longitude");
            case "GetLatitude":
                return LocationValue("Latitude");
            case "GetLbsAddress":
                return LocationText();
            case "isHaveRecordPermission":
                return Platform.Voice?.CanRecord ?? false;
            case "AudioRecordStart":
            case "AudioRecordCancel":
            case "AudioRecordStop":
            case "AudioRecordPlay":
                Voice(method, args);
                return null;
            case "AudioIsPlaying":
                return Platform.Voice?.IsPlaying == true ? 1 : 0;
            case "AudioRecordSave":
                SaveRecording(Arg<byte[]>(args, 0, method), Arg<string>(args, 1, method));
                return null;
            case "AddPushReceiver":
                return null;
            case "ClipDataToClipboard":
                World.Current.Clipboard.SetText(Arg<string>(args, 0, method));
                return null;
            case "GetTextFromClipboard":
                return World.Current.Clipboard.GetText();
            case "GetWiFiConnect":
                return WiFiConnected() ? 1 : 0;
            case "GetPhoneIMEI":
                return "";
            case "GetMetaData":
                // Only a string value counts; a number, a missing key or a missing section gives
                // "".
                return Settings.GetNode("MetaData")?[Arg<string>(args, 0, method)] is System.Text.Json.Nodes.JsonValue meta &&
                       meta.TryGetValue(out string? value) ? value : "";
            case "StartWeiXin":
                Platform.WeChat.StartAuthorization();
                return null;
            case "RegisterWeiXin":
                Platform.WeChat.Register(Arg<string>(args, 0, method));
                return null;
            case "OpenWeiXin":
            case "unregisterWXApp":
            case "WXShareText":
            case "WXShareImage":
            case "WXShareWebPage":
                NotHere("WeChat");
                return null;
            case "isWXAppInstalled":
                return Platform.WeChat.IsInstalled;
            case "WeChatPay":
                NotHere("WeChat Pay");
                return null;
            case "AliPay":
                NotHere("Alipay");
                return null;
            case "CallPhone":
                NotHere("phone calls");
                return null;
            case "BatteryLevel":
                return BatteryLevel();
            case "BatteryState":
                // Cast to the number the enum assigns: 0 covers both discharging and not charging,
                // and -1 stands for unknown.
                return (int)BatteryState();
            case "getLaunchData":
                return "";
            case "RefreshGallery":
                return null;
            case "GetGalleryPath":
                return GalleryPath();
            case "isAppInstalled":
                // No installed program is looked up: the answer is whether the argument is a web
                // address, the kind of target OpenAppClient hands to the browser.
                return SystemBrowser.IsWebAddress(Arg<string>(args, 0, method), out _);
            case "OpenAppClient":
                SystemBrowser.Open(Arg<string>(args, 0, method));
                return null;
            default:
                throw new MissingMethodException("the activity has no method " + method);
        }
    }

    /// <summary>
    /// The type pattern does not match null, so a null argument is refused just like a missing or
    /// mistyped one. AudioRecordSave with one argument fails with "AudioRecordSave: argument 1 must
    /// be a String".
    /// </summary>
    private static T Arg<T>(object?[] args, int index, string method) =>
        index < args.Length && args[index] is T value
            ? value
            : throw new ArgumentException(method + ": argument " + index + " must be a " + typeof(T).Name);

    /// <summary>
    /// Only logs; the caller gets the same null as from an action that ran.
    /// </summary>
    private static void NotHere(string what) => Log.Warning(what + " is not available on the desktop");

    // ---- location, from the settings ----

    private double LocationValue(string name) =>
        Settings.GetNode("Location")?[name] is { } node && node.GetValueKind() == System.Text.Json.JsonValueKind.Number
            ? node.GetValue<double>()
            : 0;

    private string LocationText() =>
        Settings.GetNode("Location")?["Address"] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string? address) ? address : "";

    // The activity answers a location request with the position, then the address.
    private void ReportLocation()
    {
        // Without a Location section neither message is posted. With one, a missing number counts
        // as 0, so a Latitude of 31.5 alone posts "0|31.5".
        if (Settings.GetNode("Location") == null) return;
        var world = World.Current;
        var position = LocationValue("Longitude").ToString("R", CultureInfo.InvariantCulture) + "|" +
                       LocationValue("Latitude").ToString("R", CultureInfo.InvariantCulture);
        HostMessages.Post(world, "GPSLocation", position);
        HostMessages.Post(world, "GPSAddress", LocationText());
    }

    // ---- recordings ----

    private void SaveRecording(byte[] bytes, string name)
    {
        // Stricter than the voice calls, which use the persistent data folder when no directory
        // was set.
        if (_recordingDirectory.Length == 0) throw new InvalidOperationException("AudioRecordSave before AudioRecordInit");
        // Checked before the directory is made, so a refused name leaves nothing on disk.
        PlainName(name);
        Directory.CreateDirectory(_recordingDirectory);
        File.WriteAllBytes(Path.Combine(_recordingDirectory, name), bytes);
    }

    /// <summary>The file the desktop records into before the recording goes out.</summary>
    public const string RecordingFile = "record.wav";

    private void Voice(string method, object?[] args)
    {
        var voice = Platform.Voice;
        if (voice == null)
        {
            NotHere("voice recording");
            return;
        }
        switch (method)
        {
            case "AudioRecordStart":
                Directory.CreateDirectory(RecordingDirectory);
                voice.StartRecording(Path.Combine(RecordingDirectory, RecordingFile));
                break;
            case "AudioRecordCancel":
                voice.CancelRecording();
                break;
            case "AudioRecordStop":
            {
                // As the activity does, the finished file comes back as a message to "GameManager".
                var world = World.Current;
                // The callback uses the world captured at the stop call, not whichever is current
                // when the recording is finished.
                voice.StopRecording(path =>
                {
                    // A null path posts nothing, so the receiver gets no message for that stop.
                    if (path != null) HostMessages.Post(world, "AudioRecordResult", path);
                });
                break;
            }
            // Of the names Call passes here only AudioRecordPlay is left; another voice name added
            // there needs its own case, or it would be played.
            default:
                voice.Play(Path.Combine(RecordingDirectory, PlainName(Arg<string>(args, 0, method))));
                break;
        }
    }

    private string RecordingDirectory => _recordingDirectory.Length > 0 ? _recordingDirectory : World.Current.Locations.PersistentData;

    /// <summary>
    /// Keeps file access inside the recording directory: "a/b.wav" differs from its file name
    /// "b.wav" and throws, while "b.wav" passes. "." and ".." equal their own file names, hence the
    /// separate test.
    /// </summary>
    private static string PlainName(string name) =>
        name.Length == 0 || name != Path.GetFileName(name) || name is "." or ".." ? throw new ArgumentException("not a plain file name: " + name) : name;

    // ---- power and network, from the OS when it tells ----

    private IEnumerable<string> Batteries()
    {
        var root = Path.Combine(_osRoot, "sys", "class", "power_supply");
        if (!Directory.Exists(root)) return [];
        // Directory listings have no guaranteed order; sorting keeps the "first" battery the same
        // between calls. The type test drops other supplies, such as mains adapters.
        return Directory.GetDirectories(root).Order(StringComparer.Ordinal)
            .Where(d => ReadLine(Path.Combine(d, "type")) == "Battery");
    }

    /// <summary>The first battery's charge in percent; −100 (a level of −1, as the iOS bridge reports one it cannot tell) without a battery.</summary>
    private int BatteryLevel()
    {
        // A battery whose capacity is missing or not a number is passed over for the next one; a
        // reading of 103 is reported as 100.
        foreach (var battery in Batteries())
            if (int.TryParse(ReadLine(Path.Combine(battery, "capacity")), NumberStyles.Integer, CultureInfo.InvariantCulture, out var percent))
                return Math.Clamp(percent, 0, 100);
        return -100;
    }

    private BatteryStateEnum BatteryState()
    {
        foreach (var battery in Batteries())
        {
            // The first battery decides, even when its status is unreadable or unlisted; unlike
            // BatteryLevel, no other battery is tried.
            return ReadLine(Path.Combine(battery, "status")) switch
            {
                "Charging" => BatteryStateEnum.BATTERY_STATUS_CHARGING,
                "Discharging" => BatteryStateEnum.BATTERY_STATUS_DISCHARGING,
                "Not charging" => BatteryStateEnum.BATTERY_STATUS_NOT_CHARGING,
                "Full" => BatteryStateEnum.BATTERY_STATUS_FULL,
                _ => BatteryStateEnum.BATTERY_STATUS_UNKNOWN,
            };
        }
        return BatteryStateEnum.BATTERY_STATUS_UNKNOWN;
    }

    /// <summary>Connected when a wireless interface reports a link quality above 0.</summary>
    private bool WiFiConnected()
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(Path.Combine(_osRoot, "proc", "net", "wireless"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        // The first two lines of this file are column headings.
        foreach (var line in lines.Skip(2))
        {
            // "wlan0: 0000 54. -56." splits so that field 2 is "54."; the trailing dot is cut, and
            // 54 is above 0, so the interface counts as connected.
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length >= 3 && fields[0].EndsWith(':') &&
                double.TryParse(fields[2].TrimEnd('.'), NumberStyles.Float, CultureInfo.InvariantCulture, out var link) && link > 0)
                return true;
        }
        return false;
    }

    private static string? ReadLine(string path)
    {
        try
        {
            // Returns the whole file trimmed; without the trim the closing newline would make
            // "Battery" fail its comparison.
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // ---- gallery ----

    /// <summary>A folder of the app's own in the user's pictures folder (XDG), made when missing.</summary>
    private static string GalleryPath()
    {
        var path = Path.Combine(PicturesFolder(), "Tarnwick");
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Tries the environment variable, then the user-dirs file, then "Pictures" under home. A
    /// relative path is passed over at each step, so the result never depends on the working
    /// directory through these settings.
    /// </summary>
    private static string PicturesFolder()
    {
        var home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var set = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(set) && Path.IsPathRooted(set)) return set;
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
        var dirs = Path.Combine(config, "user-dirs.dirs");
        if (File.Exists(dirs))
        {
            foreach (var line in File.ReadLines(dirs))
            {
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                // With home /home/u, the entry "$HOME/Bilder" in quotes becomes /home/u/Bilder.
                // $HOME is replaced by hand because nothing here runs the line through a shell.
                var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"').Replace("$HOME", home, StringComparison.Ordinal);
                if (Path.IsPathRooted(value)) return value;
            }
        }
        return Path.Combine(home, "Pictures");
    }
}
