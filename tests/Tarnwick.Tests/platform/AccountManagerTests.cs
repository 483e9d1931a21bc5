/*
 * Checks how AccountManager stores log-in accounts, reads them back and caches their head
 * pictures. One preference holds the game ids joined by "|", and each id has an encrypted record
 * under a preference of its own, whose key lies in a file beside the preferences. GetAllAccounts
 * follows the list and packs the readable records into a buffer of fixed-width fields, which
 * ReadAll unpacks again. Accounts goes through the static Instance, so once a test opens a second
 * ShellHost on the same root, the helpers work on that new run.
 */
using System.Text;
using Tarnwick.Engine.Drawing;

namespace Tarnwick.Tests.Platform;

public class AccountManagerTests : IDisposable
{
    private readonly ShellHost _s = new();

    public void Dispose() => _s.Dispose();

    private static AccountManager Accounts => AccountManager.Instance!;

    /// <summary>
    /// Reads the id list as raw text, so that tests see its order and separators without going
    /// through AccountManager.
    /// </summary>
    private string ListText => _s.World.Preferences.GetString("KDJIEIEIOJOWOFOJDIF");

    private static void Store(uint id, string password = "pw", ushort type = 1) =>
        Accounts.UpdateAccount(id, type, 1.5, "acc" + id, password, "nick" + id, 3, null);

    /// <summary>
    /// Unpacks the buffer in the order the fields were written. Each read moves the position on, so
    /// the order and widths must match the record: 4 + 2 + 8 + 66 + 66 + 64 + 2 = 212 bytes.
    /// </summary>
    private static List<(uint Id, ushort Type, double Score, string Account, string Password, string Nickname, ushort Face)> ReadAll()
    {
        var buffer = Accounts.GetAllAccounts();
        var all = new List<(uint, ushort, double, string, string, string, ushort)>();
        Assert.Equal(0, buffer.getLength() % AccountManager.RecordBytes);
        for (var i = 0; i < buffer.getLength() / AccountManager.RecordBytes; i++)
            all.Add((buffer.ReadUInt32(), buffer.ReadUInt16(), buffer.ReadDouble(), buffer.ReadString(66), buffer.ReadString(66), buffer.ReadString(64),
                buffer.ReadUInt16()));
        return all;
    }

    [Fact]
    public void TheListKeepsEachGameIdOnceInTheOrderFirstStored()
    {
        // The second 7 updates the record but does not move the id, so the list is 7, 3, 9 and not
        // 3, 7, 9.
        foreach (var id in new uint[] { 7, 3, 7, 9 }) Store(id, "pw" + id);
        Assert.Equal("7|3|9", ListText);
        Assert.Equal([7, 3, 9], PlayerPrefsX.GetIntArray("KDJIEIEIOJOWOFOJDIF"));
        Assert.Equal([7u, 3u, 9u], ReadAll().Select(a => a.Id));
    }

    [Theory]
    [InlineData(3u, "7|9")]
    [InlineData(7u, "3|9")]
    [InlineData(5u, "7|3|9")] // not stored: nothing changes
    public void ARemovedAccountLeavesTheListItsRecordAndItsHeadPicture(uint removed, string left)
    {
        foreach (var id in new uint[] { 7, 3, 9 }) Store(id, "pw" + id);
        // The picture is written by hand for the id under test. For id 5, which is not in the
        // list, the list stays as it was but the picture is still deleted.
        var head = Path.Combine(Util.DataPath, "headTexsCache", "head" + removed + ".png");
        File.WriteAllBytes(head, [1, 2, 3]);
        Accounts.RemoveAccount(removed);
        Assert.Equal(left, ListText);
        Assert.Equal(left.Split('|').Select(uint.Parse), ReadAll().Select(a => a.Id));
        Assert.False(_s.World.Preferences.HasKey("KDJIEIEI2323DDIF" + removed));
        Assert.False(File.Exists(head));
        // A removed id counts as new when stored again: after removing 3 from 7, 3, 9, the list
        // becomes "7|9|3".
        Store(removed);
        Assert.EndsWith("|" + removed, ListText);
    }

    [Fact]
    public void ASecondUpdateOfAGameIdReplacesItsRecord()
    {
        Store(7, "old");
        Accounts.UpdateAccount(7, 2, -3.25, "acc7", "new", "renamed", 9, null);
        var only = Assert.Single(ReadAll());
        Assert.Equal((7u, (ushort)2, -3.25, "acc7", "new", "renamed", (ushort)9), only);
    }

    [Fact]
    public void ARecordIsExactly212BytesAndReadsBackFieldByField()
    {
        // The id is above int.MaxValue (2147483647) and the type is the largest ushort, so a
        // signed read of either would show. The texts include characters outside ASCII and an
        // emoji that takes two UTF-16 units.
        Accounts.UpdateAccount(4000000000, 65535, 1234567.891, "账号", "p@ss", "昵称😀", 12, null);
        var bytes = Accounts.GetAllAccounts().ToBytes();
        Assert.Equal(212, bytes.Length);
        var back = new ByteBuffer(bytes);
        Assert.Equal(4000000000u, back.ReadUInt32());
        Assert.Equal((ushort)65535, back.ReadUInt16());
        Assert.Equal(1234567.891, back.ReadDouble());
        Assert.Equal("账号", back.ReadString(66));
        Assert.Equal("p@ss", back.ReadString(66));
        Assert.Equal("昵称😀", back.ReadString(64));
        Assert.Equal((ushort)12, back.ReadUInt16());
    }

    [Fact]
    public void LongTextsAreCutToTheirWidths()
    {
        // A character takes 2 bytes, so 66 bytes hold 33 characters and 64 bytes hold 32. The full
        // width is used for text; no place is kept for a terminator.
        Accounts.UpdateAccount(1, 1, 0, new string('a', 40), new string('b', 40), new string('c', 40), 0, null);
        var one = Assert.Single(ReadAll());
        Assert.Equal((new string('a', 33), new string('b', 33), new string('c', 32)), (one.Account, one.Password, one.Nickname));
    }

    [Fact]
    public void WithoutAListTheBufferIsEmptyAndTheLengthIsLogged()
    {
        using var log = new LogCapture();
        Assert.Equal(0, Accounts.GetAllAccounts().getLength());
        Assert.Contains("length=0", log.Messages);
    }

    [Fact]
    public void TheStoredRecordIsNotPlainTextOnDisk()
    {
        const string password = "hunter2-Zq9";
        Store(7, password);
        // A frame runs before the file is read, so that the new record has reached the disk by
        // then.
        _s.Host.Step();
        var preferences = File.ReadAllText(_s.World.Preferences.Path);
        Assert.Contains("KDJIEIEI2323DDIF7", preferences);
        // The password is searched for as UTF-8 and as UTF-16. "acc7/" would match the unencrypted
        // record, where a slash follows the account name.
        var needles = new[] { Encoding.UTF8.GetBytes(password), Encoding.Unicode.GetBytes(password), Encoding.UTF8.GetBytes("acc7/") };
        foreach (var file in Directory.EnumerateFiles(_s.Root, "*", SearchOption.AllDirectories))
        {
            var content = File.ReadAllBytes(file);
            foreach (var needle in needles) Assert.True(content.AsSpan().IndexOf(needle) < 0, file + " holds the record in plain text");
        }
        // The password still reads back, so its absence from the files does not come from a record
        // that was never stored.
        Assert.Equal(password, Assert.Single(ReadAll()).Password);
    }

    [Fact]
    public void TheKeyFileIsBesideThePreferencesOwnerOnlyAndOutsideTheResourceData()
    {
        // Storing an account is what makes sure that a key file exists. Its 32 bytes are a 256-bit
        // key.
        Store(7);
        var key = Path.Combine(Path.GetDirectoryName(_s.World.Preferences.Path)!, ProtectedStore.KeyFileName);
        Assert.Equal(32, new FileInfo(key).Length);
        Assert.False(key.StartsWith(Util.DataPath, StringComparison.Ordinal));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
    }

    [Fact]
    public void AKeyFileOpenToOthersIsMadeOwnerOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        Store(7);
        _s.Host.Step();
        var key = ProtectedStore.Of(_s.World).KeyPath;
        File.SetUnixFileMode(key, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // The wider mode is set after the first run has used the key. The new host has to open the
        // existing file, and by the end of its read the mode is back to owner-only.
        using var next = new ShellHost(_s.Root);
        Assert.Single(ReadAll());
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
    }

    [Fact]
    public void TheAccountsOutliveTheRun()
    {
        Store(7, "a");
        Store(3, "b");
        _s.Host.Step();
        using var next = new ShellHost(_s.Root);
        Assert.Equal([("acc7", "a"), ("acc3", "b")], ReadAll().Select(a => (a.Account, a.Password)));
    }

    /// <summary>
    /// Each case turns a stored record into one that cannot be read. The first always changes the
    /// character, since an A becomes B and anything else becomes A. "AAAA" is valid base64 but
    /// decodes to only 3 bytes, and the last case lacks the "aesgcm1:" prefix.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Damages => new()
    {
        { "a flipped character", s => s[..^3] + (s[^3] == 'A' ? 'B' : 'A') + s[^2..] },
        { "not base64", s => "aesgcm1:***" },
        { "too short", s => "aesgcm1:AAAA" },
        { "plain text", s => "3/1/1.5/acc3/pw/nick3/3" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedRecordIsAbsentAndLoggedAndTheRestLoad(string damage, Func<string, string> damageIt)
    {
        Store(7);
        Store(3);
        Store(9);
        // The damaged record is the middle one, so finding 7 and 9 shows that reading goes on past
        // it.
        var prefs = _s.World.Preferences;
        prefs.SetString("KDJIEIEI2323DDIF3", damageIt(prefs.GetString("KDJIEIEI2323DDIF3")));
        using var log = new LogCapture();
        Assert.Equal([7u, 9u], ReadAll().Select(a => a.Id));
        Assert.Contains(log.Messages, m => m.Contains("KDJIEIEI2323DDIF3") && m.Contains("absent"));
        Assert.NotNull(damage);
    }

    [Fact]
    public void AMissingKeyFileLeavesTheAccountsAbsentAndNewOnesStillWork()
    {
        Store(7);
        _s.Host.Step();
        // The list and the record of 7 survive, but nothing can decrypt that record any more.
        // Storing 8 works under the new run, and 7 stays in the list without being returned, hence
        // "7|8" beside a single account.
        File.Delete(ProtectedStore.Of(_s.World).KeyPath);
        using var next = new ShellHost(_s.Root);
        using var log = new LogCapture();
        Assert.Empty(ReadAll());
        Assert.Contains(log.Messages, m => m.Contains("KDJIEIEI2323DDIF7") && m.Contains("missing"));
        Store(8, "fresh");
        Assert.Equal([8u], ReadAll().Select(a => a.Id));
        Assert.Equal("7|8", next.World.Preferences.GetString("KDJIEIEIOJOWOFOJDIF"));
    }

    [Fact]
    public void ARecordMovedToAnotherAccountsKeyDoesNotDecrypt()
    {
        Store(7, "seven");
        Store(3, "three");
        var prefs = _s.World.Preferences;
        // Both records were encrypted with the same key file, yet the copy fails under the other
        // name. A record is thus bound to the preference it was stored under, and cannot stand in
        // for another account.
        prefs.SetString("KDJIEIEI2323DDIF3", prefs.GetString("KDJIEIEI2323DDIF7"));
        Assert.Equal([7u], ReadAll().Select(a => a.Id));
    }

    /// <summary>
    /// Covers a letter, an empty entry and a minus sign. Assert.Throws wants exactly
    /// FormatException, so "-7" must not surface as an OverflowException. Store fails as well,
    /// because it reads the list before adding to it.
    /// </summary>
    [Theory]
    [InlineData("7|x|9")]
    [InlineData("7||9")]
    [InlineData("-7")]
    public void AListEntryThatIsNotADecimalNumberFailsEveryRead(string list)
    {
        _s.World.Preferences.SetString("KDJIEIEIOJOWOFOJDIF", list);
        Assert.Throws<FormatException>(() => Accounts.GetAllAccounts());
        Assert.Throws<FormatException>(() => Store(1));
    }

    [Fact]
    public void ARecordWithASlashInAFieldFailsTheReadWithAParseError()
    {
        // The slash also separates the fields of a record. "a/b" counts as two fields and shifts
        // those after it, so text lands where a number is expected; the update itself raises
        // nothing.
        Accounts.UpdateAccount(5, 1, 0, "a/b", "pw", "n", 0, null);
        Assert.Throws<FormatException>(() => Accounts.GetAllAccounts());
    }

    [Fact]
    public void TheScriptsStoreAndReadAccountsThroughTheBuffer()
    {
        // The script must read every field, even those it ignores, because skipping one would
        // leave the position wrong for the next. Lua's // is integer division, which gives the
        // number of 212-byte records.
        _s.BootWithScripts("""
            function Main()
                local accounts = Tarnwick.AccountManager.Instance
                accounts:UpdateAccount(7, 1, 2.5, "guest7", "pw7", "Guest 7", 3, nil)
                accounts:UpdateAccount(3, 1, 0, "guest3", "pw3", "Guest 3", 0, nil)
                local buffer = accounts:GetAllAccounts()
                local names = {}
                for i = 1, buffer:getLength() // 212 do
                    local id = buffer:ReadUInt32()
                    buffer:ReadUInt16(); buffer:ReadDouble()
                    local account = buffer:ReadString(66)
                    buffer:ReadString(66)
                    local nick = buffer:ReadString(64)
                    buffer:ReadUInt16()
                    names[#names + 1] = id .. ":" .. account .. ":" .. nick
                end
                listed = table.concat(names, ",")
            end
            """);
        Assert.Equal("7:guest7:Guest 7,3:guest3:Guest 3", _s.Lua.DoString("return listed")[0]);
    }

    [Fact]
    public void AWeChatLogInSavesTheHeadPictureOnceItIsSet()
    {
        // Type 4 is the WeChat log-in. The picture may arrive after the account is stored: nothing
        // is written during 2 seconds without a texture, and the file is there two frames after
        // one is set.
        Accounts.UpdateAccount(42, 4, 0, "wx", "", "n", 0, null);
        var file = Accounts.CacheDirectory + "head42.png";
        _s.Host.Advance(2);
        Assert.False(File.Exists(file));
        MyUserInfo.Instance!.sdkInfo_HeadTexture = new Texture2D(3, 2);
        _s.Host.Step(2);
        Assert.True(File.Exists(file));
        Assert.Equal((3, 2), (Image.Decode(File.ReadAllBytes(file)).Width, Image.Decode(File.ReadAllBytes(file)).Height));
    }

    [Fact]
    public void OtherLogInsSaveNoHeadPicture()
    {
        // The same texture is set for a log-in of type 1, and no file appears, though the cache
        // directory exists.
        Store(42, type: 1);
        MyUserInfo.Instance!.sdkInfo_HeadTexture = new Texture2D(3, 2);
        _s.Host.Advance(2);
        Assert.False(File.Exists(Accounts.CacheDirectory + "head42.png"));
        Assert.True(Directory.Exists(Accounts.CacheDirectory));
        Assert.EndsWith("/headTexsCache/", Accounts.CacheDirectory);
    }

    [Fact]
    public void ACachedHeadPictureReachesTheScriptsAndAMissingOneCallsNothing()
    {
        _s.BootWithScripts("""
            got = {}
            owner = { name = "panel" }
            function onHead(self, picture) got[#got + 1] = self.name .. ":" .. tostring(picture ~= nil) end
            function onHeadAlone(picture) got[#got + 1] = "alone:" .. tostring(picture ~= nil) end
            function Main() end
            """);
        Accounts.SaveTexture(5, new Texture2D(4, 4));
        // With an owner the function gets it as its first argument, as a Lua method would; with
        // nil it gets the picture alone. Nothing is cached for id 6, so its function is not called
        // and two entries remain. They are sorted before comparing, so the order of the loads does
        // not matter.
        _s.Lua.DoString("""
            Tarnwick.AccountManager.Instance:GetUserHeadTexture(5, owner, onHead)
            Tarnwick.AccountManager.Instance:GetUserHeadTexture(5, nil, onHeadAlone)
            Tarnwick.AccountManager.Instance:GetUserHeadTexture(6, owner, onHead)
            """);
        Deadline.Until(_s.Host, () => _s.World.Routines.Count == 0);
        Assert.Equal(0, _s.World.Routines.Count);
        Assert.Equal("alone:true,panel:true", _s.Lua.DoString("table.sort(got) return table.concat(got, ',')")[0]);
    }

    [Fact]
    public void AHeadPictureThatCannotBeWrittenIsLogged()
    {
        // A directory that already has the picture's name makes the write fail. SaveTexture must
        // log this and not raise.
        Directory.CreateDirectory(Accounts.CacheDirectory + "head9.png");
        using var log = new LogCapture();
        Accounts.SaveTexture(9, new Texture2D(1, 1));
        Assert.Contains(log.Entries, e => e.Kind == Tarnwick.Engine.Logging.LogKind.Error && e.Message.Contains("head9.png"));
    }
}
