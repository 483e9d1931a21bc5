/*
 * Parses arbitrary bytes as the settings JSON and queries a few keys of the result. A
 * JsonException or InvalidDataException from parsing ends the run quietly. The getters run outside
 * the try, so whatever they throw reaches the caller.
 */
using System.Text.Json;

namespace Tarnwick.Fuzz;

/// <summary>The settings file: unreadable text is refused as the loader expects; a readable one answers every getter.</summary>
internal sealed class SettingsTarget : IFuzzTarget
{
    public string Name => "settings";

    public int MaxLength => 1 << 13;

    public void Run(ReadOnlySpan<byte> input)
    {
        AppSettings settings;
        try
        {
            settings = AppSettings.Parse(TextInput.Of(input));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            return;
        }
        foreach (var key in new[] { "wavCode", "SendByteMap", "RecvByteMap", "ValidateKey", "AppVersionCode", FileListSignature.PublicKeySetting })
        {
            settings.Has(key);
            settings.GetString(key);
            settings.GetInt(key);
            // A null map fails the pattern and passes, so a key without one is accepted; a map
            // that is returned must have exactly 256 entries.
            if (settings.GetByteMap(key) is { } map && map.Length != 256) throw new PropertyBroken("a byte map of " + map.Length);
        }
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSource source)
    {
        yield return ("settings.json", File.ReadAllBytes(Path.Combine(source.Content, "app", AppSettings.FileName)));
    }
}
