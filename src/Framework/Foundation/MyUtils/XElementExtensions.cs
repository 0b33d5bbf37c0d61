using System.Xml;
using System.Xml.Linq;

namespace MyUtils;

public static class XElementExtensions
{
    /// <summary>The root element of a document-tree document loaded from the element; null for null.</summary>
    public static XmlNode? ToXmlNode(this XElement? element) => element == null ? null : XmlNodeExtensions.Load(element).DocumentElement;
}
