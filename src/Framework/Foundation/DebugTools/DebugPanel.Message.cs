using Ember;
using Ember.Interface;

namespace Zelvanor.DebugTools;

public sealed partial class DebugPanel
{
    /// <summary>One line of the panel.</summary>
    public sealed class Message
    {
        public readonly string name;
        public readonly string category;

        /// <summary>The value part; the label reads name + ": " + text.</summary>
        public string text = string.Empty;

        /// <summary>The line's text label.</summary>
        public readonly TextLabel display;

        /// <summary>The line's object, made from the line template.</summary>
        public readonly GameObject line;

        internal Message(string name, string category, GameObject line, TextLabel display)
        {
            this.name = name;
            this.category = category;
            this.line = line;
            this.display = display;
        }
    }

    /// <summary>One category of the bar.</summary>
    public sealed class Category
    {
        public readonly string name;

        /// <summary>Whether the category's lines (or, for "Delegates", the action buttons) are shown.</summary>
        public bool state;

        /// <summary>The category's button in the bar.</summary>
        public readonly Button button;

        internal Category(string name, bool state, Button button)
        {
            this.name = name;
            this.state = state;
            this.button = button;
        }

        /// <summary>What a press of the category's button does.</summary>
        internal void Toggle() => Press(this);
    }
}
