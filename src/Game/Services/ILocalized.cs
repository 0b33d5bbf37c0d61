/// <summary>A component that shows phrases: it lists the phrase keys the phrase tables must hold for it.</summary>
public interface ILocalized
{
    string[] RequriedLocalizationKeys();
}
