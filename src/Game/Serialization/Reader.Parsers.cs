/*
 * Turns text fed one character at a time into a tree of Entry objects, without looking ahead.
 * StructParser handles a block and creates a child parser for each item in it: another
 * StructParser for a bare "{", an EntryParser for other text. EntryParser creates a StructParser
 * when its value is a block, so the nesting lives in the chain of child parsers, and characters
 * are passed down that chain. Call Feed until IsComplete, then CompleteFeed, then GerResult,
 * because an entry's value and children are filled in only by CompleteFeed.
 */
using System.Text;

namespace Zelvanor.Serialization;

public sealed partial class Reader
{
    /// <summary>A character-fed parser of one node of the tree.</summary>
    public interface IParser : IDisposable
    {
        void Feed(char c);

        void CompleteFeed();

        bool IsComplete();

        /// <summary>
        /// Returns the very object the parser fills, not a copy.
        /// </summary>
        Entry GerResult();
    }

    /// <summary>Parses one block: waits for "{", collects entries and nested blocks until its "}".</summary>
    public sealed class StructParser : IParser
    {
        private State state;
        private IParser? childParser;
        private readonly Entry result = new();

        public enum State
        {
            Close = 0,
            Open = 1,
            Complete = 2,
        }

        public void Feed(char c)
        {
            // A second pass happens only for a "}" that ended an entry. In "{a:1}" the "}" first
            // completes entry a, then comes round again with no child set and closes the block.
            while (true)
            {
                if (state == State.Complete)
                {
                    return;
                }

                if (childParser == null)
                {
                    if (state == State.Close)
                    {
                        if (c == Serializator.openBracket)
                        {
                            state = State.Open;
                        }

                        return;
                    }

                    if (c == Serializator.openBracket)
                    {
                        // The child must get this "{" itself: a new StructParser starts in Close
                        // and skips everything before its opening bracket.
                        childParser = new StructParser();
                        childParser.Feed(c);
                    }
                    else if (c == Serializator.closeBracket)
                    {
                        state = State.Complete;
                    }
                    else if (c != Serializator.entrySeparatorChar && !char.IsWhiteSpace(c))
                    {
                        // Separators and whitespace do not get here, so repeated separators add no
                        // empty entries. The character is passed on because it already belongs to
                        // the key or value.
                        childParser = new EntryParser();
                        childParser.Feed(c);
                    }

                    return;
                }

                var child = childParser;
                if (!child.IsComplete())
                {
                    child.Feed(c);
                }

                if (!child.IsComplete())
                {
                    return;
                }

                child.CompleteFeed();
                result.childs.Add(child.GerResult());
                childParser = null;

                // An entry ended by "}" closes this block too; a nested block used its own "}".
                if (c != Serializator.closeBracket || child is not EntryParser)
                {
                    return;
                }
            }
        }

        public void CompleteFeed()
        {
            if (state == State.Complete && childParser != null)
            {
                childParser.CompleteFeed();
                result.childs.Add(childParser.GerResult());
                childParser = null;
            }
        }

        public bool IsComplete() => state == State.Complete;

        public Entry GerResult() => result;

        public void Dispose()
        {
        }
    }

    /// <summary>Parses one entry: an optional key up to an unquoted ":", then a scalar or a block.</summary>
    public sealed class EntryParser : IParser
    {
        private State state;
        private readonly Entry result = new();
        /// <summary>
        /// Collects the key, is cleared at the ":" and then collects the value. Unescaped quotes
        /// stay in it until the end; the backslashes that escape are left out.
        /// </summary>
        private readonly StringBuilder builder = new();
        private IParser? childParser;
        /// <summary>
        /// True between two unescaped quotes, where ":", "}" and the separator count as plain text.
        /// </summary>
        private bool screenMode;
        private bool screenPass;
        private bool finished;

        public enum State
        {
            Key = 0,
            KeyComplete = 1,
            Value = 2,
            Complete = 3,
        }

        public void Feed(char c)
        {
            if (state == State.Complete)
            {
                return;
            }

            if (childParser != null)
            {
                // The nested block has used its own "}", so the character after it ends this
                // entry. In "{a:{b:1}}" the first "}" closes the inner block, the second completes
                // entry a here, and the parent block then closes on that same "}".
                if (childParser.IsComplete())
                {
                    state = State.Complete;
                }
                else
                {
                    childParser.Feed(c);
                }

                return;
            }

            // The character after a backslash is taken literally; an escaped backslash is one backslash.
            if (screenPass)
            {
                builder.Append(c);
                screenPass = false;
                return;
            }

            if (c == Serializator.screenChar)
            {
                screenPass = true;
                return;
            }

            // Escapes are handled above, so an escaped quote does not switch the mode.
            if (c == Serializator.quoteChar)
            {
                screenMode = !screenMode;
            }

            if (state == State.KeyComplete)
            {
                if (char.IsWhiteSpace(c))
                {
                    return;
                }

                // Only in KeyComplete does "{" open a block; in Key and Value it is appended as
                // text.
                if (c == Serializator.openBracket)
                {
                    childParser = new StructParser();
                    childParser.Feed(c);
                    return;
                }

                // Falls through, so this character becomes the first of the value, or ends an
                // empty value at once if it is a separator or "}".
                state = State.Value;
            }
            else if (state == State.Key && c == Serializator.keyValueSeparatorChar && !screenMode)
            {
                // Only the first unquoted ":" splits: "a:b:c" gives key "a" and value "b:c".
                // Without one the key is left unset and the whole text becomes the value.
                result.key = UnscreenKey(builder);
                builder.Clear();
                state = State.KeyComplete;
                return;
            }

            if (screenMode || (c != Serializator.closeBracket && c != Serializator.entrySeparatorChar))
            {
                builder.Append(c);
            }
            else
            {
                state = State.Complete;
            }
        }

        public void CompleteFeed()
        {
            if (finished)
            {
                return;
            }

            finished = true;
            // Also closes an entry that met no terminator, so the text gathered so far becomes its
            // value.
            state = State.Complete;
            if (childParser != null)
            {
                childParser.CompleteFeed();
                // Takes over the block's children and drops the block's own Entry: "a:{b:1}" gives
                // a with b directly below it.
                result.childs = childParser.GerResult().childs;
                result.value = string.Empty;
                childParser = null;
                return;
            }

            result.value = TrimQuotes(builder);
        }

        public bool IsComplete() => state == State.Complete;

        public Entry GerResult() => result;

        public void Dispose()
        {
        }

        // Escapes were resolved while feeding, so only the outer quotes go; the key is not trimmed.
        private static string UnscreenKey(StringBuilder text)
        {
            if (text.Length >= 2 && text[0] == Serializator.quoteChar)
            {
                return text.ToString(1, text.Length - 2);
            }

            return text.ToString();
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

            // Outer whitespace is already gone, while whitespace inside the quotes is kept. For
            // blank, quote, blank, a, blank, quote, blank the range shrinks from 0..7 to 1..6,
            // then to 2..5, which leaves " a ".
            if (end - start >= 2 && text[start] == Serializator.quoteChar && text[end - 1] == Serializator.quoteChar)
            {
                start++;
                end--;
            }

            return start == end ? string.Empty : text.ToString(start, end - start);
        }
    }
}
