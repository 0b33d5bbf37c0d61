namespace Zelvanor.Utilities;

/// <summary>An exception with no message and no fields of its own.</summary>
public class StopException : Exception
{
}
