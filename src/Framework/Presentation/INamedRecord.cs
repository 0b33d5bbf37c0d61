/// <summary>A record of a logical-name mapper: the logical name and what it maps to (null: unmapped).</summary>
internal interface INamedRecord<TValue>
    where TValue : class
{
    string Name { get; }

    TValue? Value { get; }
}
