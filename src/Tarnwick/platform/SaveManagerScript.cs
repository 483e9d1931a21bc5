using System.Globalization;
using System.Text;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The coin-pusher's local save game: one text file per server level and user, written and read for the game's
/// script table, which is also told of focus and pause so it can save in time. Carries the authoring tools that
/// turn preset files of the packaged content into preset save bytes.
/// </summary>
[LuaBind]
public class SaveManagerScript : Base
{
    /// <summary>The built-in preset every preset load reads, whatever index is asked for.</summary>
    public const string PresetResource = "Glidestack/gameSave_pre_1";

    public LuaTable? m_luaTable;
    public int m_nUserId;
    public int m_nServerType = 1;
    public int m_nServerLevel = 1;
    public string m_path = "";
    public int configCount;
    public int goldCount = 1024;
    public int m_bDebug;

    protected override void OnCreate() => m_path = World.Locations.PersistentData + "/Glidestack/";

    protected override void OnDestroy()
    {
        m_luaTable?.Dispose();
        m_luaTable = null;
    }

    private bool HasTable => !LuaHandle.IsAbsent(m_luaTable);

    private string SaveDirectory =>
        m_path + m_nServerLevel.ToString(CultureInfo.InvariantCulture) + "/" + m_nUserId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The save file of the current level and user.</summary>
    public string SaveFilePath => SaveDirectory + "/gameSave.dat";

    public void SetLuaTable(LuaTable? table) => m_luaTable = table;

    public void SetUserId(int id) => m_nUserId = id;

    public void SetServerType(int type) => m_nServerType = type;

    public void SetServerLevel(int level) => m_nServerLevel = level;

    public void SaveAllData() => CallTable("SaveGameData");

    public bool GameDataExists()
    {
        Log.Info(SaveFilePath);
        return File.Exists(SaveFilePath);
    }

    public void CreateSaveDir() => Directory.CreateDirectory(SaveDirectory);

    /// <summary>Replaces the whole save file with the text.</summary>
    public void SaveGameDataByLua(string text)
    {
        CreateSaveDir();
        File.WriteAllText(SaveFilePath, text, new UTF8Encoding(false));
    }

    /// <summary>Hands the preset's or the save file's text to <paramref name="function"/>; the index is not used.</summary>
    public bool LoadGameDataByLua(bool preset, int index, LuaFunction? function)
    {
        CreateSaveDir();
        if (!HasTable) return false;
        string text;
        if (preset)
        {
            text = ReadBuiltInText(PresetResource);
            Log.Info("读取存档 str " + text);
        }
        else
        {
            text = File.ReadAllText(SaveFilePath, Encoding.UTF8);
        }
        if (LuaHandle.IsAbsent(function)) return false;
        try
        {
            function!.Invoke(text);
        }
        finally
        {
            function!.Dispose();
        }
        return true;
    }

    public ByteData CreateByteData() => new(goldCount);

    public ByteData CreateByteData(int capacity) => new(capacity);

    // ---- authoring tools (desktop runs only: the packaged content is read-only on phones) ----

    private static string ToolFile(string name) => Util.AppContentPath() + "Glidestack/" + name;

    /// <summary>Empties "gameSave.txt", then hands each preset file's text to the table's "loadDebugData".</summary>
    public void StartSaveByteGameData()
    {
        var output = ToolFile("gameSave.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        File.WriteAllBytes(output, []);
        for (var i = 1; i <= configCount; i++)
        {
            var text = File.ReadAllText(ToolFile("gameSave_pre_" + i.ToString(CultureInfo.InvariantCulture) + ".dat"), Encoding.UTF8);
            Log.Info("读取存档 str " + text);
            CallTable("loadDebugData", text);
        }
    }

    /// <summary>Appends the list's bytes and one zero byte to "gameSave.txt".</summary>
    public void SavePreGameDataToByte(ByteData data)
    {
        var bytes = data.ToByteArray();
        using var file = new FileStream(ToolFile("gameSave.txt"), FileMode.Append, FileAccess.Write);
        Log.Info("SavePreGameDataToByte data.Length " + bytes.Length);
        foreach (var b in bytes)
        {
            Log.Info("goldIndex " + b);
            file.WriteByte(b);
        }
        file.WriteByte(0);
    }

    protected override void OnFocus(bool focused)
    {
        Log.Info("OnApplicationFocus " + focused);
        CallTableOnce("OnApplicationFocus", focused);
    }

    protected override void OnPause(bool paused)
    {
        Log.Info("OnApplicationPause " + paused);
        CallTableOnce("OnApplicationPause", paused);
    }

    private void CallTable(string name, params object?[] args)
    {
        if (HasTable) m_luaTable!.Call(name, args);
    }

    // The focus and pause functions are looked up afresh each time and their handles let go after the call.
    private void CallTableOnce(string name, bool flag)
    {
        if (!HasTable) return;
        if (m_luaTable![name] is not LuaFunction function) return;
        try
        {
            function.Invoke(m_luaTable, flag);
        }
        finally
        {
            function.Dispose();
        }
    }

    /// <summary>A text among the packaged built-in resources (name + ".txt" under the packaged content); missing raises.</summary>
    private string ReadBuiltInText(string name)
    {
        var path = Path.Combine(World.Locations.PackagedContent, name + ".txt");
        if (!File.Exists(path)) throw new FileNotFoundException("built-in resource missing: " + name, path);
        return File.ReadAllText(path, Encoding.UTF8);
    }
}
