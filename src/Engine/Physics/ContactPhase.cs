namespace Ember;

/// <summary>The moment of a contact a hook reports.</summary>
internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
