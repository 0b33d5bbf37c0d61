using System.Buffers;
using System.Runtime.CompilerServices;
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
/// Texts stay ranges of the source unless they held a backslash; the finished entries of a block wait on a
/// stack and move, side by side, into the document's node list when their block ends.
/// </remarks>
internal sealed class ParseMachine
{
    // A block and the entry that holds it take one frame each.
    private const int MaxFrames = 2 * Reader.MaxDepth + 1;

    // Parsing is short and never calls out, so each thread keeps one machine and its buffers.
    [ThreadStatic]
    private static ParseMachine? spare;

    // What ends a plain run of characters: in quotes, in a key, in a value.
    private static readonly SearchValues<char> QuotedStops = SearchValues.Create("\\\"");
    private static readonly SearchValues<char> KeyStops = SearchValues.Create("\\\":},");
    private static readonly SearchValues<char> ValueStops = SearchValues.Create("\\\"},");

    private readonly bool entryRoot;
    private Frame[] frames = new Frame[8];
    private int count;

    // The text of the innermost entry, and where it started in the source; a backslash makes it a copy.
    private char[] text = new char[64];
    private int textLength;
    private int textStart;
    private bool textEscaped;

    private Node[] waiting = new Node[32];
    private int waitingCount;
    private Node[] done = new Node[32];
    private int doneCount;
    private readonly List<string> escaped = new();

    // The characters fed one at a time, when the machine does not parse a whole string.
    private System.Text.StringBuilder? fed;
    private int position;
    private Entry? result;

    public ParseMachine(bool entryRoot)
    {
        this.entryRoot = entryRoot;
        Reset();
    }

    public bool IsComplete => frames[0].IsComplete;

    /// <summary>The tree of what was fed so far.</summary>
    public Entry Result => result ??= Build(fed?.ToString() ?? string.Empty);

    /// <summary>Parses a whole document with this thread's machine.</summary>
    public static Entry ParseDocument(string text)
    {
        var machine = spare ?? new ParseMachine(entryRoot: false);
        spare = null;
        machine.Reset();
        for (var i = 0; i < text.Length; i++)
        {
            // Inside a key or a value, the characters up to the next one that means something are only copied.
            var top = machine.frames[machine.count - 1];
            if (top.isEntry && !top.screenPass && top.entry != EntryParser.State.KeyComplete)
            {
                var rest = text.AsSpan(i);
                var run = rest.IndexOfAny(top.screenMode ? QuotedStops : top.entry == EntryParser.State.Key ? KeyStops : ValueStops);
                if (run != 0)
                {
                    if (run < 0)
                    {
                        run = rest.Length;
                    }

                    machine.position = i;
                    machine.Append(rest[..run]);
                    i += run;
                    if (i == text.Length)
                    {
                        break;
                    }
                }

                // The quote that ends a quoted run only ends the quoting and is kept, as a step would do.
                if (top.screenMode && text[i] == Serializator.quoteChar)
                {
                    top.screenMode = false;
                    machine.position = i;
                    machine.Append(Serializator.quoteChar);
                    continue;
                }
            }

            // Blanks and commas between the entries of an open block change nothing.
            var c = text[i];
            if (!top.isEntry && top.block == StructParser.State.Open && (c == ' ' || c == Serializator.entrySeparatorChar))
            {
                continue;
            }

            machine.position = i;
            machine.Step(c);
            if (machine.frames[0].IsComplete)
            {
                break;
            }
        }

        machine.CompleteFeed();
        var root = machine.Build(text);
        machine.Trim();
        spare = machine;
        return root;
    }

    public void Feed(char c)
    {
        if (frames[0].IsComplete)
        {
            return;
        }

        fed ??= new System.Text.StringBuilder();
        position = fed.Length;
        fed.Append(c);
        result = null;
        Step(c);
    }

    public void CompleteFeed()
    {
        result = null;
        if (frames[0].isEntry)
        {
            FinishEntry(0);
        }

        // A complete root block has appended every child already; an open one drops what was pending.
    }

    private void Reset()
    {
        count = 0;
        waitingCount = 0;
        doneCount = 0;
        escaped.Clear();
        textLength = 0;
        textEscaped = false;
        Push(entryRoot);
    }

    // Drops buffers a huge document grew, so that a thread does not keep them.
    private void Trim()
    {
        if (waiting.Length > 4096 || done.Length > 4096)
        {
            waiting = new Node[32];
            done = new Node[32];
        }

        if (text.Length > 4096)
        {
            text = new char[64];
        }

        escaped.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Step(char c)
    {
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

        if (handler > 0 && frames[handler].IsComplete)
        {
            Propagate(handler, c);
        }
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
            textLength = 0;
            textEscaped = false;
            FeedEntry(Push(true), c);
        }
    }

    private void FeedEntry(Frame frame, char c)
    {
        if (frame.screenPass)
        {
            Append(c);
            textEscaped = true;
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
            frame.key = textLength >= 2 && text[0] == Serializator.quoteChar ? MakeKey(1, textLength - 2) : MakeKey(0, textLength);
            textLength = 0;
            textEscaped = false;
            frame.entry = EntryParser.State.KeyComplete;
            return;
        }

        if (frame.screenMode || (c != Serializator.closeBracket && c != Serializator.entrySeparatorChar))
        {
            Append(c);
        }
        else
        {
            frame.entry = EntryParser.State.Complete;
        }
    }

    private void Append(char c)
    {
        if (textLength == 0)
        {
            textStart = position;
        }
        else if (textLength == text.Length)
        {
            Array.Resize(ref text, text.Length * 2);
        }

        text[textLength++] = c;
    }

    private void Append(ReadOnlySpan<char> run)
    {
        if (textLength == 0)
        {
            textStart = position;
        }

        if (textLength + run.Length > text.Length)
        {
            Array.Resize(ref text, Math.Max(text.Length * 2, textLength + run.Length));
        }

        run.CopyTo(text.AsSpan(textLength));
        textLength += run.Length;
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
            else
            {
                CloseBlock(frame, level);
            }

            AddWaiting(frame.node);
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
        frame.node.key = frame.key;
        if (frame.hasBlock)
        {
            var block = frames[level + 1];
            CloseBlock(block, level + 1);
            frame.node = Node.Block(frame.key, block.node.start, block.node.Count);
            return;
        }

        SetValue(ref frame.node);
    }

    // Moves the entries a block has so far into the node list; entries of blocks still open above it stay.
    private void CloseBlock(Frame block, int level)
    {
        var end = RunEnd(level);
        var length = end - block.waitingBase;
        EnsureDone(length);
        Array.Copy(waiting, block.waitingBase, done, doneCount, length);
        block.node = Node.Block(null, doneCount, length);
        doneCount += length;
        Array.Copy(waiting, end, waiting, block.waitingBase, waitingCount - end);
        waitingCount -= length;
        for (var i = level + 1; i < count; i++)
        {
            frames[i].waitingBase -= length;
        }
    }

    // A lone quote (an escaped one) has no pair to cut and stays as it is.
    private void SetValue(ref Node node)
    {
        var start = 0;
        var end = textLength;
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

        if (start == end)
        {
            node.start = 0;
            node.size = 0;
        }
        else if (!textEscaped)
        {
            node.start = textStart + start;
            node.size = end - start;
        }
        else
        {
            node.start = -1 - escaped.Count;
            node.size = 0;
            escaped.Add(new string(text, start, end - start));
        }
    }

    private string MakeKey(int start, int length) => KeyCache.Get(text.AsSpan(start, length));

    // Does not change the machine, which may be fed on after its result was taken.
    private Entry Build(string sourceText)
    {
        var root = frames[0];
        Node rootNode;
        var open = 0;
        if (root.isEntry)
        {
            // An entry not finished yet has its key at most, as a finished one would have all of it.
            rootNode = root.finished ? root.node : new Node { key = root.key, start = Node.Unfinished, size = ~0 };
        }
        else
        {
            // The root's entries so far, as a finished block would have them.
            open = RunEnd(0) - root.waitingBase;
            rootNode = Node.Block(null, doneCount, open);
        }

        var nodes = new Node[doneCount + open + 1];
        Array.Copy(done, nodes, doneCount);
        Array.Copy(waiting, root.waitingBase, nodes, doneCount, open);
        nodes[^1] = rootNode;
        return new ParsedText(sourceText, nodes, escaped.Count == 0 ? null : escaped.ToArray()).Root;
    }

    // Where the entries waiting for the block at this level end: entries of blocks open above it follow.
    private int RunEnd(int level)
    {
        for (var i = level + 1; i < count; i++)
        {
            if (!frames[i].isEntry)
            {
                return frames[i].waitingBase;
            }
        }

        return waitingCount;
    }

    private void AddWaiting(Node node)
    {
        EnsureWaiting(1);
        waiting[waitingCount++] = node;
    }

    private void EnsureWaiting(int more)
    {
        if (waitingCount + more > waiting.Length)
        {
            Array.Resize(ref waiting, Math.Max(waiting.Length * 2, waitingCount + more));
        }
    }

    private void EnsureDone(int more)
    {
        if (doneCount + more > done.Length)
        {
            Array.Resize(ref done, Math.Max(done.Length * 2, doneCount + more));
        }
    }

    private Frame Push(bool isEntry)
    {
        // Reading objects recurses once per level, so a hostile depth would overflow the stack later on.
        if (count >= MaxFrames)
        {
            throw new FormatException("The text is nested deeper than " + Reader.MaxDepth + " levels");
        }

        if (count == frames.Length)
        {
            Array.Resize(ref frames, frames.Length * 2);
        }

        var frame = frames[count] ??= new Frame();
        count++;
        frame.Reset(isEntry, waitingCount);
        return frame;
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
        public string? key;
        public int waitingBase;
        public Node node;

        public bool IsComplete => isEntry ? entry == EntryParser.State.Complete : block == StructParser.State.Complete;

        public void Reset(bool entryNode, int waitingAt)
        {
            isEntry = entryNode;
            block = StructParser.State.Close;
            entry = EntryParser.State.Key;
            screenMode = false;
            screenPass = false;
            hasBlock = false;
            finished = false;
            key = null;
            waitingBase = waitingAt;
            node = default;
        }
    }
}

/// <summary>
/// The keys read lately on this thread, so that the same keys in every document are not made again. Only
/// short keys are kept, and only so many.
/// </summary>
internal static class KeyCache
{
    private const int MaxKeyLength = 64;
    private const int MaxKeys = 2048;

    [ThreadStatic]
    private static Dictionary<string, string>? keys;

    [ThreadStatic]
    private static string?[]? recent;

    public static string Get(ReadOnlySpan<char> key)
    {
        if (key.Length == 0)
        {
            return string.Empty;
        }

        if (key.Length > MaxKeyLength)
        {
            return new string(key);
        }

        // Most keys are the ones just read: one slot per length and ends answers them without hashing the text.
        var slots = recent ??= new string?[256];
        var slot = (key.Length * 31 + key[0] * 7 + key[^1]) & 255;
        if (slots[slot] is { } last && key.SequenceEqual(last))
        {
            return last;
        }

        var map = keys ??= new Dictionary<string, string>(StringComparer.Ordinal);
        var lookup = map.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(key, out var known))
        {
            slots[slot] = known;
            return known;
        }

        // The program's own key literals are interned: the reader's comparison then meets the same string.
        var made = new string(key);
        made = string.IsInterned(made) ?? made;
        if (map.Count < MaxKeys)
        {
            map[made] = made;
            slots[slot] = made;
        }

        return made;
    }
}
