using System.Xml;
using System.Xml.Linq;

namespace Tarnwick;

/// <summary>
/// The minimal reader of the configuration documents: the root's direct child elements in document order, each
/// with its tag and attributes. No document type, no outside entities.
/// </summary>
internal static class ConfigDocument
{
    private static readonly XmlReaderSettings Safe = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>The root's children; an unreadable document throws <see cref="FormatException"/>.</summary>
    public static IReadOnlyList<ConfigElement> Children(string xml)
    {
        XDocument document;
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), Safe);
            document = XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            throw new FormatException(e.Message, e);
        }
        var root = document.Root ?? throw new FormatException("the document has no root element");
        return root.Elements().Select(e => new ConfigElement(e)).ToList();
    }
}
