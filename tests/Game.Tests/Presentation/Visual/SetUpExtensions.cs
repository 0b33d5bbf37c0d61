namespace CrystalRail.Tests.Presentation;

internal static class SetUpExtensions
{
    /// <summary>Sets fields of a component in one expression.</summary>
    public static T SetUp<T>(this T component, Action<T> setup)
    {
        setup(component);
        return component;
    }
}
