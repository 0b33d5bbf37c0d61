using System.Globalization;
using System.Xml.Linq;

namespace CrystalRail.EndToEnd;

/// <summary>
/// The player profile as the game stores it: an XML element "user" in the stored preference "currentUser",
/// with the attribute "lastlevelIndex" (the 0-based level to play) and the item counts under "inventory".
/// </summary>
public sealed record StoredProfile(int LastLevelIndex, IReadOnlyDictionary<int, int> Items, string Text)
{
    public const string Key = "currentUser";

    public const int Coin = 0;

    public int Coins => Items.GetValueOrDefault(Coin);

    public static StoredProfile Parse(string text)
    {
        var user = XElement.Parse(text);
        var level = int.Parse((string?)user.Attribute("lastlevelIndex") ?? "0", NumberStyles.Integer, CultureInfo.InvariantCulture);
        var items = new Dictionary<int, int>();
        foreach (var item in user.Element("inventory")?.Elements("item") ?? [])
        {
            items[int.Parse((string)item.Attribute("item")!, CultureInfo.InvariantCulture)] = int.Parse((string)item.Attribute("count")!, CultureInfo.InvariantCulture);
        }

        return new StoredProfile(level, items, text);
    }

    /// <summary>The stored text of a profile at a level with a coin count, as the game writes it.</summary>
    public static string Write(int lastLevelIndex, int coins) =>
        new XElement(
            "user",
            new XAttribute("device", "end-to-end"),
            new XAttribute("name", string.Empty),
            new XAttribute("lastlevelIndex", lastLevelIndex.ToString(CultureInfo.InvariantCulture)),
            new XElement("dailyReward"),
            new XElement("inventory", new XElement("item", new XAttribute("item", "0"), new XAttribute("count", coins.ToString(CultureInfo.InvariantCulture)))),
            new XElement("myinventory")).ToString();
}
