/*
 * Moves XML between the two models by piping a reader or writer from one into the other, except
 * ToXElement, which goes through text.
 */
using System.Xml;
using System.Xml.Linq;

namespace MyUtils;

/// <summary>Conversions between the element-tree (XElement) and document-tree (XmlDocument) models.</summary>
public static class XmlNodeExtensions
{
    /// <summary>
    /// Reparsing the root's text gives a detached copy, so edits to it leave the document
    /// unchanged.
    /// </summary>
    public static XElement ToXElement(this XDocument document) => XElement.Parse(document.Root!.ToString());

    public static XmlDocument ToXmlDocument(this XDocument document)
    {
        var result = new XmlDocument { XmlResolver = null };
        using var reader = document.CreateReader();
        result.Load(reader);
        return result;
    }

    /// <summary>The root of an element-tree document written from the node; null for null.</summary>
    public static XElement? GetXElement(this XmlNode? node)
    {
        if (node == null)
        {
            return null;
        }

        var document = new XDocument();
        // The written nodes are attached to the document when the writer closes, so Root is read
        // only after this block.
        using (var writer = document.CreateWriter())
        {
            node.WriteTo(writer);
        }

        return document.Root;
    }

    public static XmlDocument GetXmlNode(this XElement element) => Load(element);

    /// <summary>
    /// Only the root is loaded: comments or processing instructions beside it are lost, whereas
    /// ToXmlDocument keeps them.
    /// </summary>
    public static XmlDocument GetXmlNode(this XDocument document) => Load(document.Root!);

    internal static XmlDocument Load(XElement element)
    {
        var result = new XmlDocument { XmlResolver = null };
        using var reader = element.CreateReader();
        result.Load(reader);
        return result;
    }
}
