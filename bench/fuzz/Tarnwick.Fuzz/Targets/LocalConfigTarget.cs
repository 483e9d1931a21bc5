/*
 * Reads arbitrary bytes as a configuration document and takes the url attribute of its Url
 * elements, letting exceptions other than FormatException reach the caller.
 */
namespace Tarnwick.Fuzz;

/// <summary>The packaged local configuration (Config/config.xml): an unreadable document is its only failure.</summary>
internal sealed class LocalConfigTarget : IFuzzTarget
{
    public string Name => "config-local";

    public int MaxLength => 4096;

    public void Run(ReadOnlySpan<byte> input)
    {
        try
        {
            // The loop stays inside the try so that a FormatException raised during enumeration or
            // attribute reading counts as a refusal.
            foreach (var element in ConfigDocument.Children(TextInput.Of(input)))
                if (element.Tag == "Url") _ = element.Attribute("url");
        }
        catch (FormatException)
        {
        }
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSource source)
    {
        yield return ("config.xml", File.ReadAllBytes(Path.Combine(source.Content, "app", "Config", "config.xml")));
    }
}
