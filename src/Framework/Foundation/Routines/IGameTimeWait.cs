namespace Zelvanor.Routines;

/// <summary>
/// A wait instruction that ends only when game time passes. A routine run to its end within one step (option
/// Complete) cannot wait on one: time stands still inside a step.
/// </summary>
public interface IGameTimeWait
{
}
