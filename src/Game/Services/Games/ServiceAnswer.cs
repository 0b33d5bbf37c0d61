/// <summary>One answer of the games services that a routine polls once per frame; the callback writes it. Main thread.</summary>
internal sealed class ServiceAnswer<T>
{
    /// <summary>The answer has come.</summary>
    public bool done;

    public T value = default!;

    /// <summary>The callback for the service.</summary>
    public void Set(T answer)
    {
        value = answer;
        done = true;
    }
}
