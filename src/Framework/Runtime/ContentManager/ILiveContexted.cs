namespace Zelvanor.ContentManager;

/// <summary>An object that lives in a <see cref="LiveContext"/>: framework behaviours, world entities, contexted components.</summary>
public interface ILiveContexted
{
    /// <summary>The context the object was last added to; removal leaves it as it was.</summary>
    LiveContext? context { get; set; }

    /// <summary>Set-up, called by <see cref="LiveContext.Add"/> before the object is listed.</summary>
    void Initialize();

    void Kill();

    /// <summary>Whether the other object holds the same content (a copy of the same template, for instance).</summary>
    bool EqualContent(ILiveContexted? other);
}
