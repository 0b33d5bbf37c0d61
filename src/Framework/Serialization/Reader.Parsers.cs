namespace Zelvanor.Serialization;

public sealed partial class Reader
{
    /// <summary>A character-fed parser of one node of the tree.</summary>
    public interface IParser : IDisposable
    {
        void Feed(char c);

        void CompleteFeed();

        bool IsComplete();

        Entry GerResult();
    }

    /// <summary>Parses one block: waits for "{", collects entries and nested blocks until its "}".</summary>
    public sealed class StructParser : IParser
    {
        private readonly ParseMachine machine = new(entryRoot: false);

        public enum State
        {
            Close = 0,
            Open = 1,
            Complete = 2,
        }

        public void Feed(char c) => machine.Feed(c);

        public void CompleteFeed() => machine.CompleteFeed();

        public bool IsComplete() => machine.IsComplete;

        public Entry GerResult() => machine.Result;

        public void Dispose()
        {
        }
    }

    /// <summary>Parses one entry: an optional key up to an unquoted ":", then a scalar or a block.</summary>
    public sealed class EntryParser : IParser
    {
        private readonly ParseMachine machine = new(entryRoot: true);

        public enum State
        {
            Key = 0,
            KeyComplete = 1,
            Value = 2,
            Complete = 3,
        }

        public void Feed(char c) => machine.Feed(c);

        public void CompleteFeed() => machine.CompleteFeed();

        public bool IsComplete() => machine.IsComplete;

        public Entry GerResult() => machine.Result;

        public void Dispose()
        {
        }
    }
}
