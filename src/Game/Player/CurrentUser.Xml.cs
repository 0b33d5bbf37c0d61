using System.Globalization;
using System.Text;
using System.Xml.Linq;
using Zelvanor.Extensions;

/// <summary>The stored form: an element "user" kept as XML text under the preference "currentUser".</summary>
public partial class CurrentUser
{
    /// <summary>The stored form of this profile.</summary>
    public XElement Serialize()
    {
        var inventoryElement = new XElement("inventory");
        foreach (var pair in inventory)
        {
            inventoryElement.Add(new XElement(
                "item",
                new XAttribute("item", ((int)pair.Key).ToString(CultureInfo.InvariantCulture)),
                new XAttribute("count", pair.Value.ToString(CultureInfo.InvariantCulture))));
        }

        var storeElement = new XElement("myinventory");
        foreach (var pair in myInventory)
        {
            storeElement.Add(new XElement("item", new XAttribute("item", pair.Key), new XAttribute("count", pair.Value)));
        }

        return new XElement(
            "user",
            new XAttribute("device", hardwareID),
            new XAttribute("name", name),
            new XAttribute("lastlevelIndex", lastlevelIndex.ToString(CultureInfo.InvariantCulture)),
            new XElement("dailyReward"),
            inventoryElement,
            storeElement);
    }

    // Reused by every save (main thread): the stored text is written straight into it.
    private static readonly StringBuilder StoredTextBuilder = new();

    /// <summary>
    /// The stored form as the text that is kept: the same characters as <c>Serialize().ToString()</c>, written
    /// without building the element tree. A value with a character that needs more than the usual escapes (a
    /// control character, a surrogate) takes the tree's way.
    /// </summary>
    public string StoredText()
    {
        if (!IsPlain(hardwareID) || !IsPlain(name) || !AllPlain(myInventory))
        {
            return Serialize().ToString();
        }

        var nl = Environment.NewLine;
        var text = StoredTextBuilder.Clear();
        text.Append("<user device=\"");
        AppendAttribute(text, hardwareID);
        text.Append("\" name=\"");
        AppendAttribute(text, name);
        text.Append(CultureInfo.InvariantCulture, $"\" lastlevelIndex=\"{lastlevelIndex}\">").Append(nl);
        text.Append("  <dailyReward />").Append(nl);
        if (inventory.Count == 0)
        {
            text.Append("  <inventory />").Append(nl);
        }
        else
        {
            text.Append("  <inventory>").Append(nl);
            foreach (var pair in inventory)
            {
                text.Append(CultureInfo.InvariantCulture, $"    <item item=\"{(int)pair.Key}\" count=\"{pair.Value}\" />").Append(nl);
            }

            text.Append("  </inventory>").Append(nl);
        }

        if (myInventory.Count == 0)
        {
            text.Append("  <myinventory />").Append(nl);
        }
        else
        {
            text.Append("  <myinventory>").Append(nl);
            foreach (var pair in myInventory)
            {
                text.Append("    <item item=\"");
                AppendAttribute(text, pair.Key);
                text.Append("\" count=\"");
                AppendAttribute(text, pair.Value);
                text.Append("\" />").Append(nl);
            }

            text.Append("  </myinventory>").Append(nl);
        }

        text.Append("</user>");
        return text.ToString();
    }

    private static bool AllPlain(OrderedDictionary<string, string> values)
    {
        foreach (var pair in values)
        {
            if (!IsPlain(pair.Key) || !IsPlain(pair.Value))
            {
                return false;
            }
        }

        return true;
    }

    // Characters the attribute escapes below cover; anything else is left to the XML writer.
    private static bool IsPlain(string? value)
    {
        if (value == null)
        {
            return false;
        }

        foreach (var c in value)
        {
            if ((c < ' ' && c != '\t' && c != '\n' && c != '\r') || char.IsSurrogate(c) || c >= '\uFFFE')
            {
                return false;
            }
        }

        return true;
    }

    private static void AppendAttribute(StringBuilder text, string value)
    {
        var start = 0;
        for (var i = 0; i < value.Length; i++)
        {
            var escape = value[i] switch
            {
                '&' => "&amp;",
                '<' => "&lt;",
                '>' => "&gt;",
                '"' => "&quot;",
                '\t' => "&#x9;",
                '\n' => "&#xA;",
                '\r' => "&#xD;",
                _ => null,
            };
            if (escape != null)
            {
                text.Append(value, start, i - start).Append(escape);
                start = i + 1;
            }
        }

        text.Append(value, start, value.Length - start);
    }

    /// <summary>Reads the stored form; any fault inside the element gives a new, empty profile.</summary>
    public static CurrentUser Deserialize(XElement element) =>
        TryDeserialize(element, out var user, out _) ? user : new CurrentUser();

    /// <summary>
    /// Reads the stored form. False, with a new, empty profile and the reason, when the element lacks
    /// "inventory" or "myinventory", holds an item without "item" or "count", or a number that does not parse.
    /// </summary>
    public static bool TryDeserialize(XElement element, out CurrentUser user, out string fault)
    {
        ArgumentNullException.ThrowIfNull(element);
        user = new CurrentUser();
        try
        {
            // An older writer stamped the save time; nothing reads it.
            _ = element.Attribute("lastSave");
            var read = new CurrentUser();
            if (element.Attribute("name") is { } nameAttribute)
            {
                read.name = nameAttribute.Value;
            }

            if (element.Attribute("device") is { } deviceAttribute)
            {
                read.hardwareID = deviceAttribute.Value;
            }

            if (element.Attribute("lastlevelIndex") is { } levelAttribute)
            {
                read.lastlevelIndex = ParseInt(levelAttribute.Value, "lastlevelIndex");
            }

            foreach (var item in Child(element, "inventory").Elements())
            {
                var id = ParseInt(Attribute(item, "item"), "inventory item");
                var count = ParseInt(Attribute(item, "count"), "inventory count");
                read.inventory.Set((ItemID)id, count);
            }

            foreach (var item in Child(element, "myinventory").Elements())
            {
                var key = Attribute(item, "item");
                read.myInventory.Set(key, Attribute(item, "count"));
            }

            user = read;
            fault = string.Empty;
            return true;
        }
        catch (FormatException e)
        {
            fault = e.Message;
            return false;
        }
    }

    private static XElement Child(XElement element, string name) =>
        element.Element(name) ?? throw new FormatException($"The element \"{name}\" is missing.");

    private static string Attribute(XElement item, string name) =>
        item.Attribute(name)?.Value ?? throw new FormatException($"An item has no attribute \"{name}\".");

    private static int ParseInt(string text, string what) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"The {what} \"{text}\" is not a whole number.");
}
