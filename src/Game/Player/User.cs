/// <summary>Base record of the player profile.</summary>
public class User
{
    public string name = string.Empty;
}
