using System.Globalization;
using System.Xml.Linq;

namespace Tarnwick;

/// <summary>One element of a configuration document: its tag and its attributes.</summary>
internal sealed class ConfigElement(XElement element)
{
    public string Tag { get; } = element.Name.LocalName;

    /// <summary>The attribute's value; null when absent.</summary>
    public string? Attribute(string name) => element.Attribute(name)?.Value;

    /// <summary>The attribute is exactly "true"; an absent one is an error.</summary>
    public bool Flag(string name) => Required(name) == "true";

    /// <summary>The attribute as a decimal 32-bit integer; absent or not a number is an error.</summary>
    public int Integer(string name)
    {
        var text = Required(name);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new FormatException("attribute '" + name + "' of " + Tag + " is not a decimal integer: '" + text + "'");
        return value;
    }

    private string Required(string name) =>
        Attribute(name) ?? throw new FormatException("attribute '" + name + "' of " + Tag + " is missing");
}
