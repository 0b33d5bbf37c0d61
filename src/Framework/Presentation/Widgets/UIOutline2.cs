/// <summary>The outline of many sides, in the form scenes outside the framework use; it behaves as the framework's.</summary>
public class UIOutline2 : Zelvanor.UI.UIOutline2
{
}
