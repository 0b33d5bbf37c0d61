namespace Zelvanor;

/// <summary>Marks a method that authoring tools should leave out of their ahead-of-time checks; no run-time effect.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class JITMethodIssueIgnoreAttribute : Attribute
{
}
