using System.Xml;

namespace NextStop.Platform;

/// <summary>
/// Parses downloaded XML with document type declarations refused and no resolver, so no entity is ever
/// expanded or fetched. Bad text gives null and the reason, never an exception.
/// </summary>
public static class SafeXml
{
    static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersFromEntities = 0,
        MaxCharactersInDocument = 4_000_000,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    public static XmlDocument? Parse(string text, out string? error)
    {
        try
        {
            var doc = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text), Settings);
            doc.Load(reader);
            error = null;
            return doc;
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The first child element of that name, or null.</summary>
    public static XmlElement? Child(XmlNode? node, string name) => node?[name];

    /// <summary>The attribute's value, or null when the element or the attribute is missing.</summary>
    public static string? Attribute(XmlNode? element, string name) => (element as XmlElement)?.GetAttributeNode(name)?.Value;
}
