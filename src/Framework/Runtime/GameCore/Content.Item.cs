using Ember;

namespace Zelvanor.GameCore;

public partial class Content
{
    /// <summary>One template of the manager (scene data).</summary>
    [Serializable]
    public class Item
    {
        public GameObject? item;

        /// <summary>Where the editor keeps the template; nothing reads it.</summary>
        public string path = string.Empty;

        public Item()
        {
        }

        public Item(GameObject? item) => this.item = item;
    }
}
