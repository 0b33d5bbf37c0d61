using System.Text;
using static Zelvanor.Serialization.Reader;

namespace Zelvanor.Serialization;

/// <summary>
/// The block and entry parsers of the reader as one machine with an explicit stack of open nodes, so that a
/// character goes straight to the innermost node instead of through every enclosing one.
/// </summary>
/// <remarks>
/// The rules, per node:
/// a block ignores everything before its "{"; inside it, "{" opens a key-less block, "}" closes it, "," and
/// white space are skipped, anything else starts an entry. A finished entry is appended; an entry ended by
/// "}" closes its block too.
/// An entry takes the character after a backslash literally (so "\\" is one backslash); a double quote
/// toggles quoting; an unquoted ":" ends the key (outer quotes cut, not trimmed); after the key, white space
/// is skipped and "{" makes the value a block, which the next character after it ends; otherwise an unquoted
/// "}" or "," ends the entry. Its value is the text trimmed, with one pair of outer quotes cut.
/// </remarks>
internal sealed class ParseMachine
{
    // A block and the entry that holds it take one frame each.
    private const int MaxFrames = 2 * Reader.MaxDepth + 1;

    private readonly List<Frame> frames = new();
    private readonly StringBuilder builder = new();
    private int count;

    public ParseMachine(bool entryRoot)
    {
        Push(entryRoot);
    }

    public bool IsComplete => frames[0].IsComplete;

    public Entry Result => frames[0].result;

    public void Feed(char c)
    {
        if (frames[0].IsComplete)
        {
            return;
        }

        var top = count - 1;
        var frame = frames[top];
        int handler;
        if (!frame.isEntry && frame.block == StructParser.State.Complete)
        {
            // A finished block value: the character after it ends its entry and is used up.
            handler = top - 1;
            frames[handler].entry = EntryParser.State.Complete;
        }
        else
        {
            handler = top;
            if (frame.isEntry)
            {
                FeedEntry(frame, c);
            }
            else
            {
                FeedBlock(frame, c);
            }
        }

        Propagate(handler, c);
    }

    public void CompleteFeed()
    {
        var root = frames[0];
        if (root.isEntry)
        {
            FinishEntry(0);
        }

        // A complete root block has appended every child already; an open one drops what was pending.
    }

    private void FeedBlock(Frame frame, char c)
    {
        if (frame.block == StructParser.State.Close)
        {
            if (c == Serializator.openBracket)
            {
                frame.block = StructParser.State.Open;
            }

            return;
        }

        if (c == Serializator.openBracket)
        {
            Push(false).block = StructParser.State.Open;
        }
        else if (c == Serializator.closeBracket)
        {
            frame.block = StructParser.State.Complete;
        }
        else if (c != Serializator.entrySeparatorChar && !char.IsWhiteSpace(c))
        {
            builder.Clear();
            FeedEntry(Push(true), c);
        }
    }

    private void FeedEntry(Frame frame, char c)
    {
        if (frame.screenPass)
        {
            builder.Append(c);
            frame.screenPass = false;
            return;
        }

        if (c == Serializator.screenChar)
        {
            frame.screenPass = true;
            return;
        }

        if (c == Serializator.quoteChar)
        {
            frame.screenMode = !frame.screenMode;
        }

        if (frame.entry == EntryParser.State.KeyComplete)
        {
            if (char.IsWhiteSpace(c))
            {
                return;
            }

            if (c == Serializator.openBracket)
            {
                frame.hasBlock = true;
                Push(false).block = StructParser.State.Open;
                return;
            }

            frame.entry = EntryParser.State.Value;
        }
        else if (frame.entry == EntryParser.State.Key && c == Serializator.keyValueSeparatorChar && !frame.screenMode)
        {
            frame.result.key = builder.Length >= 2 && builder[0] == Serializator.quoteChar
                ? builder.ToString(1, builder.Length - 2)
                : builder.ToString();
            builder.Clear();
            frame.entry = EntryParser.State.KeyComplete;
            return;
        }

        if (frame.screenMode || (c != Serializator.closeBracket && c != Serializator.entrySeparatorChar))
        {
            builder.Append(c);
        }
        else
        {
            frame.entry = EntryParser.State.Complete;
        }
    }

    // Carries the end of a node up to the blocks that hold it.
    private void Propagate(int level, char c)
    {
        while (level > 0)
        {
            var frame = frames[level];
            if (!frame.IsComplete)
            {
                return;
            }

            var parent = frames[level - 1];
            if (parent.isEntry)
            {
                return;
            }

            if (frame.isEntry)
            {
                FinishEntry(level);
            }

            parent.result.childs.Add(frame.result);
            count = level;
            if (!frame.isEntry || c != Serializator.closeBracket)
            {
                return;
            }

            parent.block = StructParser.State.Complete;
            level--;
        }
    }

    private void FinishEntry(int level)
    {
        var frame = frames[level];
        if (frame.finished)
        {
            return;
        }

        frame.finished = true;
        frame.entry = EntryParser.State.Complete;
        if (frame.hasBlock)
        {
            frame.result.childs = frames[level + 1].result.childs;
            frame.result.value = string.Empty;
            return;
        }

        frame.result.value = TrimQuotes(builder);
    }

    private Frame Push(bool isEntry)
    {
        // Reading objects recurses once per level, so a hostile depth would overflow the stack later on.
        if (count >= MaxFrames)
        {
            throw new FormatException("The text is nested deeper than " + Reader.MaxDepth + " levels");
        }

        if (count == frames.Count)
        {
            frames.Add(new Frame());
        }

        var frame = frames[count++];
        frame.Reset(isEntry);
        return frame;
    }

    // A lone quote (an escaped one) has no pair to cut and stays as it is.
    private static string TrimQuotes(StringBuilder text)
    {
        var start = 0;
        var end = text.Length;
        while (start < end && char.IsWhiteSpace(text[start]))
        {
            start++;
        }

        while (end > start && char.IsWhiteSpace(text[end - 1]))
        {
            end--;
        }

        if (end - start >= 2 && text[start] == Serializator.quoteChar && text[end - 1] == Serializator.quoteChar)
        {
            start++;
            end--;
        }

        return start == end ? string.Empty : text.ToString(start, end - start);
    }

    /// <summary>One open node; frames are reused by depth.</summary>
    private sealed class Frame
    {
        public bool isEntry;
        public StructParser.State block;
        public EntryParser.State entry;
        public bool screenMode;
        public bool screenPass;
        public bool hasBlock;
        public bool finished;
        public Entry result = null!;

        public bool IsComplete => isEntry ? entry == EntryParser.State.Complete : block == StructParser.State.Complete;

        public void Reset(bool entryNode)
        {
            isEntry = entryNode;
            block = StructParser.State.Close;
            entry = EntryParser.State.Key;
            screenMode = false;
            screenPass = false;
            hasBlock = false;
            finished = false;
            result = new Entry();
        }
    }
}
