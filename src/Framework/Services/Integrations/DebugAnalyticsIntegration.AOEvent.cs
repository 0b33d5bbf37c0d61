using System.Collections;
using System.Globalization;
using Ember;
using Zelvanor.Serialization;

namespace Zelvanor.Integrations;

public sealed partial class DebugAnalyticsIntegration
{
    /// <summary>One recorded event: its name and its details. Written with the moment of the write as "time".</summary>
    [SerializeAs("AOEvent")]
    public sealed class AOEvent : ISerializable, IEnumerable<KeyValuePair<string, string>>
    {
        public string name;

        public Dictionary<string, string> dict;

        public AOEvent()
            : this(string.Empty)
        {
        }

        public AOEvent(string name, Dictionary<string, string>? dict = null)
        {
            this.name = name;
            this.dict = dict ?? new Dictionary<string, string>(StringComparer.Ordinal);
        }

        /// <summary>The detail under the key; null when there is none.</summary>
        public string? this[string key]
        {
            get => dict.TryGetValue(key, out var value) ? value : null;
            set => dict[key] = value!;
        }

        public bool TryGet(string key, out string? value)
        {
            var found = dict.TryGetValue(key, out var text);
            value = text;
            return found;
        }

        public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => dict.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public void Serialize(Writer writer)
        {
            writer.Write("name", name);
            writer.Write("time", ((float)Clock.UnscaledTime).ToString(CultureInfo.InvariantCulture));
            writer.Write("dict", dict);
        }

        // The earlier "time" goes among the details, so a reloaded event keeps the moment it was first written.
        public void Deserialize(Reader reader)
        {
            name = reader.Read<string>("name") ?? string.Empty;
            var read = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var pair in reader.ReadDictionary<string>("dict"))
            {
                if (pair.Key != null && pair.Value != null)
                {
                    read[pair.Key] = pair.Value;
                }
            }

            dict = read;
            if (reader.Read("time", out string? time) && time != null)
            {
                dict["time"] = time;
            }
        }
    }
}
