using System.Globalization;
using System.Xml;
using Zelvanor.Extensions;

/// <summary>The cloud form: one JSON object written and read with <see cref="PlainJson"/>.</summary>
public partial class CurrentUser
{
    /// <summary>The cloud form of this profile: name, device, level index, item counts, stored values.</summary>
    public string SerializeJSON()
    {
        var counts = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var pair in inventory)
        {
            counts.Add(((int)pair.Key).ToString(CultureInfo.InvariantCulture), pair.Value);
        }

        var store = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var pair in myInventory)
        {
            store.Add(pair.Key, pair.Value);
        }

        var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            { "name", name },
            { "device", hardwareID },
            { "lastlevelIndex", lastlevelIndex },
            { "inventory", counts },
            { "myinventory", store },
        };
        return PlainJson.Serialize(map);
    }

    /// <summary>
    /// Reads the cloud form; none for text that is not such an object. The level index and the counts must be
    /// whole numbers written without a point, from 0 up to the largest 32-bit value; "inventory" is required and
    /// "myinventory" optional, its null values read as "". Texts that the stored form could not hold (characters
    /// XML does not allow) are refused too, so a loaded profile can always be saved.
    /// </summary>
    public static CurrentUser? DeserializeJSON(string? text)
    {
        if (!PlainJson.TryDeserialize(text, out var parsed) || parsed is not OrderedDictionary<string, object?> map)
        {
            return null;
        }

        var user = new CurrentUser();
        if (!ReadOptionalText(map, "name", ref user.name) || !ReadOptionalText(map, "device", ref user.hardwareID))
        {
            return null;
        }

        if (!map.TryGetValue("lastlevelIndex", out var level) || !TryCount(level, out user.lastlevelIndex))
        {
            return null;
        }

        if (!map.TryGetValue("inventory", out var counts) || counts is not OrderedDictionary<string, object?> countMap)
        {
            return null;
        }

        foreach (var pair in countMap)
        {
            if (!int.TryParse(pair.Key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || !TryCount(pair.Value, out var count))
            {
                return null;
            }

            user.inventory.Set((ItemID)id, count);
        }

        if (map.TryGetValue("myinventory", out var store))
        {
            if (store is not OrderedDictionary<string, object?> storeMap)
            {
                return null;
            }

            foreach (var pair in storeMap)
            {
                var value = pair.Value switch
                {
                    null => string.Empty,
                    string s => s,
                    _ => null,
                };
                if (value == null || !IsXmlText(pair.Key) || !IsXmlText(value))
                {
                    return null;
                }

                user.myInventory.Set(pair.Key, value);
            }
        }

        return user;
    }

    /// <summary>A missing or null member keeps the fresh profile's value; anything but a string is refused.</summary>
    private static bool ReadOptionalText(OrderedDictionary<string, object?> map, string member, ref string target)
    {
        if (!map.TryGetValue(member, out var value) || value == null)
        {
            return true;
        }

        if (value is not string text || !IsXmlText(text))
        {
            return false;
        }

        target = text;
        return true;
    }

    private static bool TryCount(object? value, out int count)
    {
        if (value is long whole and >= 0 and <= int.MaxValue)
        {
            count = (int)whole;
            return true;
        }

        count = 0;
        return false;
    }

    private static bool IsXmlText(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (XmlConvert.IsXmlChar(c))
            {
                continue;
            }

            if (i + 1 < text.Length && XmlConvert.IsXmlSurrogatePair(text[i + 1], c))
            {
                i++;
                continue;
            }

            return false;
        }

        return true;
    }
}
