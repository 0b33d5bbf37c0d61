using System.Collections;
using Zelvanor.Serialization;

namespace Zelvanor.Integrations;

public sealed partial class DebugAnalyticsIntegration
{
    /// <summary>The recorded events in arrival order, with a flag for a change not yet written.</summary>
    public sealed class AOEvents : ISerializable, IEnumerable<AOEvent>
    {
        public readonly List<AOEvent> events = new(1000);

        public bool isDirty;

        public void Add(AOEvent item)
        {
            events.Add(item);
            isDirty = true;
        }

        public void Clear()
        {
            events.Clear();
            isDirty = true;
        }

        public IEnumerator<AOEvent> GetEnumerator() => events.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public void Serialize(Writer writer) => writer.Write("events", events);

        /// <summary>The list becomes the readable events of the text.</summary>
        public void Deserialize(Reader reader)
        {
            events.Clear();
            foreach (var item in reader.ReadCollection<AOEvent>("events"))
            {
                if (item != null)
                {
                    events.Add(item);
                }
            }
        }
    }
}
