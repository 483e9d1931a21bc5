/*
 * Checks that settings JSON naming one key twice, at the top level or inside a nested object, is
 * refused whole: parsing throws, while loading the same text from a file gives settings that hold
 * none of it.
 */
using System.Text.Json;

namespace Tarnwick.Tests.App;

/// <summary>The settings file as the program reads it at start.</summary>
public class AppSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnwick-settings-" + Guid.NewGuid().ToString("N"));

    public AppSettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("{ \"wavCode\": \"a\", \"wavCode\": \"b\" }")]
    [InlineData("{ \"wavCode\": \"a\", \"Location\": { \"Address\": \"x\", \"Address\": \"y\" } }")]
    public void AKeyGivenTwiceMakesTheFileUnreadableAtOnceNotAtItsFirstRead(string json)
    {
        Assert.ThrowsAny<JsonException>(() => AppSettings.Parse(json));
        var path = Path.Combine(_dir, AppSettings.FileName);
        File.WriteAllText(path, json);
        var settings = AppSettings.LoadFile(path);
        // Not even the first wavCode is kept, so nothing is half read.
        Assert.Equal(("", false), (settings.GetString("wavCode"), settings.Has("Location")));
    }
}
