using System.Collections;
using System.Globalization;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The accounts that have logged in on this device: a list of game IDs among the stored preferences, one record
/// per account in protected storage (it holds the password), and a cache of head pictures on disk.
/// </summary>
[LuaBind]
public class AccountManager : Singleton<AccountManager>
{
    internal const string ListKey = "KDJIEIEIOJOWOFOJDIF";
    internal const string RecordKey = "KDJIEIEI2323DDIF";

    /// <summary>One record of <see cref="GetAllAccounts"/>: 4 + 2 + 8 + 66 + 66 + 64 + 2 bytes.</summary>
    public const int RecordBytes = 212;

    private string? _cacheDirectory;

    /// <summary>The head-picture folder, ending in "/".</summary>
    internal string CacheDirectory => _cacheDirectory ??= Util.DataPath + "headTexsCache/";

    protected override void OnCreate() => Directory.CreateDirectory(CacheDirectory);

    private static ProtectedStore Store => ProtectedStore.Of(World.Current);

    /// <summary>Stores the account's record and adds its game ID to the list (once). The head texture is not used.</summary>
    public void UpdateAccount(uint gameID, ushort loginType, double score, string account, string password, string nickname, ushort faceID,
        Texture2D? headTexture)
    {
        var id = gameID.ToString(CultureInfo.InvariantCulture);
        var record = id + "/" + loginType.ToString(CultureInfo.InvariantCulture) + "/" + score.ToString(CultureInfo.InvariantCulture) + "/" +
                     account + "/" + password + "/" + nickname + "/" + faceID.ToString(CultureInfo.InvariantCulture);
        Store.SetString(RecordKey + id, record);
        if (loginType == 4) StartRoutine(SaveHeadWhenSet(gameID));

        var list = ReadList();
        if (list.Contains(gameID)) return;
        list.Add(gameID);
        World.Preferences.SetString(ListKey, string.Join('|', list.Select(v => v.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// Forgets the account on this device: its record (password included), its place in the list and its cached
    /// head picture. An ID not stored changes nothing.
    /// </summary>
    public void RemoveAccount(uint gameID)
    {
        var id = gameID.ToString(CultureInfo.InvariantCulture);
        World.Preferences.DeleteKey(RecordKey + id);
        var list = ReadList();
        if (list.Remove(gameID))
            World.Preferences.SetString(ListKey, string.Join('|', list.Select(v => v.ToString(CultureInfo.InvariantCulture))));
        try
        {
            File.Delete(CacheDirectory + "head" + id + ".png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.ToString());
        }
    }

    /// <summary>Every stored account, in list order, as fixed-width records in a buffer to read.</summary>
    public ByteBuffer GetAllAccounts()
    {
        var buffer = new ByteBuffer();
        foreach (var id in ReadList())
        {
            var text = Store.GetString(RecordKey + id.ToString(CultureInfo.InvariantCulture));
            if (text == null) continue;
            var lineEnd = text.IndexOf('\n');
            var fields = (lineEnd < 0 ? text : text[..lineEnd]).Split('/');
            if (fields.Length != 7) throw new FormatException("account record " + id + " has " + fields.Length + " fields, not 7");
            buffer.WriteUInt32(uint.Parse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture));
            buffer.WriteUInt16(ushort.Parse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture));
            buffer.WriteDouble(double.Parse(fields[2], NumberStyles.Float, CultureInfo.InvariantCulture));
            buffer.WriteString(fields[3], 33);
            buffer.WriteString(fields[4], 33);
            buffer.WriteString(fields[5], 32);
            buffer.WriteUInt16(ushort.Parse(fields[6], NumberStyles.None, CultureInfo.InvariantCulture));
        }
        var bytes = buffer.ToBytes();
        buffer.Close();
        Log.Info("length=" + bytes.Length);
        return new ByteBuffer(bytes);
    }

    /// <summary>Loads the cached head picture and hands it to the function, as (table, picture) or (picture); nothing when it is missing.</summary>
    public void GetUserHeadTexture(uint gameID, LuaTable? table, LuaFunction? function) => StartRoutine(LoadHead(gameID, table, function));

    private IEnumerator LoadHead(uint gameID, LuaTable? table, LuaFunction? function)
    {
        var path = CacheDirectory + "head" + gameID.ToString(CultureInfo.InvariantCulture) + ".png";
        var request = World.Web.Get("file:///" + path.TrimStart('/'));
        yield return request;
        if (request.Error != null || LuaHandle.IsAbsent(function)) yield break;
        Texture2D picture;
        try
        {
            picture = Texture2D.Decode(request.Bytes, "head" + gameID);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or NotSupportedException)
        {
            yield break;
        }
        if (!LuaHandle.IsAbsent(table)) function!.Invoke(table, picture);
        else function!.Invoke(picture);
        function.Dispose();
    }

    /// <summary>Writes the texture as "head" + ID + ".png" in the cache; a failure is logged.</summary>
    internal void SaveTexture(uint gameID, Texture2D? texture)
    {
        try
        {
            if (texture == null) throw new ArgumentNullException(nameof(texture), "no head picture to encode");
            Directory.CreateDirectory(CacheDirectory);
            File.WriteAllBytes(CacheDirectory + "head" + gameID.ToString(CultureInfo.InvariantCulture) + ".png", texture.Image.EncodePng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Error(e.ToString());
        }
    }

    // A WeChat log-in brings its head picture later; it is cached once the scripts set it.
    private IEnumerator SaveHeadWhenSet(uint gameID)
    {
        yield return new WaitSeconds(1);
        while (true)
        {
            if (MyUserInfo.Instance?.sdkInfo_HeadTexture is { } head)
            {
                SaveTexture(gameID, head);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>The stored game IDs; an entry that is not a decimal number fails every read.</summary>
    private List<uint> ReadList()
    {
        var text = World.Preferences.GetString(ListKey);
        if (text.Length == 0) return [];
        return text.Split('|').Select(s => uint.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture)).ToList();
    }
}
