/*
 * Checks, through Lua, which members the three connection classes expose on their Instance, which
 * names they lack, and that settings can be written and read back. The constructor boots a shell
 * with an empty Main, and the tests then run short Lua chunks in it. The member test wraps Probe
 * in a Lua function and passes it an instance, a list of names and the kind expected of them.
 */
namespace Tarnwick.Tests.Net;

/// <summary>The members each connection offers the scripts, reached from Lua through its instance, and the ones it does not.</summary>
public sealed class ConnectionMembersTests : IDisposable
{
    private readonly ShellHost _shell = new();

    public ConnectionMembersTests() => _shell.BootWithScripts("function Main() end");

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// Returns the names that break the expectation, so an empty result means success. The pcall
    /// turns a lookup that raises into "not found". For "value" anything but nil counts, so a
    /// Connected that reads false is still found.
    /// </summary>
    private const string Probe = """
        local c, names, kind = ...
        local wrong = {}
        for name in string.gmatch(names, "%S+") do
          local ok, v = pcall(function() return c[name] end)
          local found = ok and v ~= nil
          if kind == "function" then found = found and type(v) == "function" end
          if found ~= (kind ~= "absent") then table.insert(wrong, name) end
        end
        return table.concat(wrong, " ")
        """;

    [Theory]
    [InlineData("NetGServer", "function", "ConnectAndSend SendCMD SendCMDOnly SendData Async_Send Async_FirstSend SendTCP_Validate CloseServerSocket ResetHeartTime InvokeReConnect CheckNetworkState IsSocketConnected CallMethod")]
    [InlineData("NetGServer", "value", "Connected IsInGameScene mConnectTime mIsOpenHeartCheck mHeartCheckTime WillEnterRoomID")]
    [InlineData("NetFServer", "function", "ConnectAndSend SendMessage SendData Async_Send Async_FirstSend SendTCP_Validate CloseServerSocket ResetHeartTime InvokeReConnect LoginComplete CallMethod")]
    [InlineData("NetFServer", "value", "Connected IsActiveSocket mConnectTime mIsOpenHeartCheck mHeartCheckTime")]
    [InlineData("NetFServer", "absent", "SendCMD SendCMDOnly IsSocketConnected CheckNetworkState IsInGameScene WillEnterRoomID")]
    [InlineData("NetZServer", "function", "ConnectAndSend SendCMD SendData Async_Send Async_FirstSend SendTCP_Validate CloseServerSocket CallMethod")]
    [InlineData("NetZServer", "value", "Connected")]
    [InlineData("NetZServer", "absent", "SendCMDOnly SendMessage ResetHeartTime InvokeReConnect LoginComplete mConnectTime mIsOpenHeartCheck mHeartCheckTime IsActiveSocket IsInGameScene")]
    public void EachConnectionShowsTheScriptsItsOwnMembers(string type, string kind, string names)
    {
        var instance = _shell.Lua.DoString("return Tarnwick." + type + ".Instance")[0];
        // The wrapper function lets the instance and both strings arrive as Lua arguments through
        // "...".
        var chunk = _shell.Lua.DoString("return function(...) " + Probe + " end")[0] as LuaFunction;
        Assert.Equal("", chunk!.Call(instance, names, kind)[0]);
    }

    [Theory]
    [InlineData("NetGServer")]
    [InlineData("NetFServer")]
    [InlineData("NetZServer")]
    public void TheReadSizeIsAConstantOfEachConnectionType(string type) =>
        Assert.Equal([16384L], _shell.Lua.DoString($"return Tarnwick.{type}.MAX_SIZE"));

    /// <summary>
    /// The value is pasted into the Lua source and parsed here with the invariant culture, so "2.5"
    /// means the same number on both sides whatever the machine's locale.
    /// </summary>
    [Theory]
    [InlineData("NetGServer", "mHeartCheckTime", "60")]
    [InlineData("NetFServer", "mConnectTime", "2.5")]
    [InlineData("NetZServer", "mConnectWaitTime", "0.5")]
    public void SettingsInheritedFromTheCommonMakeAreWrittenAndReadByTheScripts(string type, string field, string value) =>
        Assert.Equal([double.Parse(value, System.Globalization.CultureInfo.InvariantCulture)],
            _shell.Lua.DoString($"local c = Tarnwick.{type}.Instance c.{field} = {value} return c.{field}"));
}
