using System.Globalization;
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
